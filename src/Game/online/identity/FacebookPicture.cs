using System.Buffers.Binary;
using System.Numerics;

namespace Velmora;

/// <summary>A profile picture as Facebook sends it (PNG), its size, and the point it is centred on.</summary>
internal sealed record FacebookPicture(byte[] Png, int Width, int Height, Vector2 Pivot)
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture centred on its middle; null when the bytes are not a PNG.</summary>
    public static FacebookPicture? FromPng(byte[] png)
    {
        // The size is in the header chunk, right after the signature and the chunk's length and type.
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(Signature) || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            return null;
        }
        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4));
        return width > 0 && height > 0 ? new FacebookPicture(png, width, height, new Vector2(0.5f, 0.5f)) : null;
    }
}
