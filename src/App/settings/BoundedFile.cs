using System.Text;

namespace Velmora.App.Settings;

/// <summary>Reads a text file the player named, refusing one larger than a limit before holding it all.</summary>
public static class BoundedFile
{
    /// <exception cref="InvalidDataException">the file holds more than <paramref name="maxBytes"/> bytes</exception>
    public static string ReadAllText(string path, int maxBytes)
    {
        using var stream = File.OpenRead(path);
        // Devices and pipes claim no length, so the limit is checked on what is read.
        using var held = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            held.Write(chunk, 0, read);
            if (held.Length > maxBytes) throw new InvalidDataException($"larger than {maxBytes / 1024} KiB");
        }
        held.Position = 0;
        using var reader = new StreamReader(held, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
