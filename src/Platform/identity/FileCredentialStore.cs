using System.Text.Json;

namespace Velmora.Platform;

/// <summary>
/// The credential store of a profile: one JSON file only its owner may read (0600 on Unix). Every write goes
/// to a temporary file first and then replaces the old one, so a crash leaves either the old or the new
/// file, never half of one. A file that cannot be read is kept aside, never overwritten.
/// </summary>
public sealed class FileCredentialStore : ICredentialStore
{
    private readonly string path;
    private readonly Dictionary<string, string> values;

    private FileCredentialStore(string path, Dictionary<string, string> values)
    {
        this.path = path;
        this.values = values;
    }

    /// <summary>
    /// Why the store at <paramref name="path"/> cannot be used (a folder in its place, a file its user may not read),
    /// or null. Such a store is the player's identity: it is neither set aside nor replaced, and the game does not start
    /// on it until the player mends it.
    /// </summary>
    public static string? Problem(string path)
    {
        if (Directory.Exists(path))
        {
            return $"the credential store {path} is a folder, not a file";
        }
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            using var _ = File.OpenRead(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the credential store {path} cannot be read ({e.Message})";
        }
    }

    /// <summary>Opens the store at <paramref name="path"/>; <paramref name="warn"/> hears of a damaged file set aside.</summary>
    /// <exception cref="IOException">the store cannot be read at all: <see cref="Problem"/> says why</exception>
    public static FileCredentialStore Open(string path, Action<string> warn)
    {
        if (Problem(path) is { } problem)
        {
            throw new IOException(problem);
        }
        if (!File.Exists(path))
        {
            return new FileCredentialStore(path, []);
        }
        try
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
            if (values != null)
            {
                return new FileCredentialStore(path, values);
            }
        }
        catch (JsonException)
        {
        }
        var aside = FreeName(path + ".corrupt");
        File.Move(path, aside);
        warn($"The credential store {path} could not be read; it was kept as {aside} and a new one begun");
        return new FileCredentialStore(path, []);
    }

    public string? Get(string name) => values.GetValueOrDefault(name);

    public void Set(string name, string value)
    {
        if (values.TryGetValue(name, out var old) && old == value)
        {
            return;
        }
        values[name] = value;
        Write();
    }

    private void Write()
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            // Owner-only from the moment the file exists, not after.
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        try
        {
            using (var stream = new FileStream(temporary, options))
            {
                JsonSerializer.Serialize(stream, values);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    private static string FreeName(string stem)
    {
        for (var n = 1; ; n++)
        {
            var candidate = stem + "-" + n;
            if (!File.Exists(candidate))
            {
                return candidate;
            }
        }
    }
}
