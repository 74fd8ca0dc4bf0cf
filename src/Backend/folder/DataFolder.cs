namespace Velmora.Backend.Folder;

/// <summary>
/// The server's data folder: owner-only at every start (0700, its files 0600), whatever mode it was found
/// in, and the record of each server running on it, one file per server under servers/, so that a server
/// that stops removes only its own.
/// </summary>
public static class DataFolder
{
    public const string ServersFolder = "servers";
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder if need be and takes every right of others from it and from everything in it.</summary>
    public static void MakeOwnerOnly(string folder)
    {
        Directory.CreateDirectory(folder);
        if (OperatingSystem.IsWindows()) return;
        Restrict(folder);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Restrict(string folder)
    {
        File.SetUnixFileMode(folder, FolderMode);
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            // A link is followed by nothing here: its target is not the folder's.
            if (entry.LinkTarget is not null) continue;
            try
            {
                if (entry is DirectoryInfo sub) Restrict(sub.FullName);
                else File.SetUnixFileMode(entry.FullName, FileMode);
            }
            catch (FileNotFoundException)
            {
                // Gone meanwhile (another server's temporary file).
            }
            catch (DirectoryNotFoundException)
            {
            }
        }
    }

    /// <summary>Leaves this server's address under servers/ and answers the record's path.</summary>
    public static string WriteServerRecord(string folder, Uri address)
    {
        var records = Path.Combine(folder, ServersFolder);
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(records);
        else Directory.CreateDirectory(records, FolderMode);
        var path = Path.Combine(records, Guid.NewGuid().ToString("N"));
        var temporary = path + ".tmp";
        var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        using (var stream = new FileStream(temporary, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(address.ToString());
        }
        File.Move(temporary, path);
        return path;
    }

    /// <summary>The addresses servers left in the folder, the latest first; a record may outlive a killed server.</summary>
    public static IReadOnlyList<Uri> ServerAddresses(string folder)
    {
        var records = Path.Combine(folder, ServersFolder);
        if (!Directory.Exists(records)) return [];
        var found = new List<(DateTime Written, Uri Address)>();
        foreach (var file in new DirectoryInfo(records).EnumerateFiles())
        {
            if (file.Extension == ".tmp" || file.LinkTarget is not null) continue;
            try
            {
                if (file.Length > 512) continue;
                if (Uri.TryCreate(File.ReadAllText(file.FullName).Trim(), UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
                    found.Add((file.LastWriteTimeUtc, uri));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Removed meanwhile, or not ours to read.
            }
        }
        return [.. found.OrderByDescending(f => f.Written).Select(f => f.Address).Distinct()];
    }
}
