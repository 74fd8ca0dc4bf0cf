/*
 * Draws a square PNG from an identity id, without any image library. Png hashes the id, takes a
 * colour and a 5 x 5 pattern from the hash, paints raw pixel rows and writes them out through
 * Chunk. The same id and size give the same picture, so nothing needs to be stored.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Velmora.Backend.Social;

/// <summary>A generated profile picture: a mirrored 5 x 5 pattern in a colour taken from the identity's id, as PNG.</summary>
internal static class AvatarImage
{
    public static byte[] Png(string identityId, int size)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(identityId));
        // Halving and adding 64 keeps each channel between 64 and 191, distinct from the 240
        // background: a hash byte of 200 gives 164.
        var (r, g, b) = (hash[0] / 2 + 64, hash[1] / 2 + 64, hash[2] / 2 + 64);
        var cells = new bool[5, 5];
        // Three columns are drawn from the lowest bits of hash bytes 3 to 17 and mirrored: column
        // 0 onto 4, 1 onto 3, and 2 onto itself.
        for (var row = 0; row < 5; row++)
            for (var column = 0; column < 3; column++)
                cells[row, column] = cells[row, 4 - column] = (hash[3 + row * 3 + column] & 1) == 1;

        var margin = size / 10;
        // For size 64 the margin is 6 and a cell 10, so the pattern covers pixels 6 to 55 and the
        // remainder stays background. The minimum of 1 prevents a division by zero at tiny sizes.
        var cell = Math.Max(1, (size - 2 * margin) / 5);
        var pixels = new byte[size * (size * 3 + 1)];
        for (var y = 0; y < size; y++)
        {
            var line = y * (size * 3 + 1);
            pixels[line] = 0; // no filter
            for (var x = 0; x < size; x++)
            {
                var (cx, cy) = ((x - margin) / cell, (y - margin) / cell);
                // The margin tests are needed because integer division rounds towards zero: with
                // margin 6 and cell 10, x = 5 would otherwise land in column 0.
                var on = x >= margin && y >= margin && cx < 5 && cy < 5 && cells[cy, cx];
                var at = line + 1 + x * 3;
                pixels[at] = (byte)(on ? r : 240);
                pixels[at + 1] = (byte)(on ? g : 240);
                pixels[at + 2] = (byte)(on ? b : 240);
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)size);
        WriteBigEndian(header, 4, (uint)size);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        Chunk(png, "IHDR", header);
        using (var compressed = new MemoryStream())
        {
            // The compressor must be closed before the bytes are taken, since closing writes the
            // final data and checksum.
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) zlib.Write(pixels);
            Chunk(png, "IDAT", compressed.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        // The length counts the data alone, while the checksum below covers type and data
        // together.
        WriteBigEndian(length, 0, (uint)data.Length);
        png.Write(length);
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        png.Write(typed);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, Crc32(typed));
        png.Write(crc);
    }

    private static void WriteBigEndian(byte[] buffer, int at, uint value)
    {
        buffer[at] = (byte)(value >> 24);
        buffer[at + 1] = (byte)(value >> 16);
        buffer[at + 2] = (byte)(value >> 8);
        buffer[at + 3] = (byte)value;
    }

    /// <summary>
    /// One CRC-32 remainder for each byte value, so that Crc32 can work a byte at a time.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc32(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
