using System.Security.Cryptography;
using Velmora.Backend.Store;

namespace Velmora.Backend;

/// <summary>
/// The secrets a server keeps in its data folder, each made at first start and owner-only: the operator
/// key, the geolocation access key and the store's RSA signing key. A secret given as a setting is used
/// instead and never written.
/// </summary>
internal sealed class DataFolderSecrets
{
    private DataFolderSecrets(string operatorKey, string geoAccessKey, string folderKey, Task<StoreSigningKey> storeKey)
    {
        OperatorKey = operatorKey;
        FolderKey = folderKey;
        GeoAccessKey = geoAccessKey;
        StoreKey = storeKey;
    }

    public const string OperatorKeyFile = "operator-key";
    public const string GeoAccessKeyFile = "geo-access-key";
    public const string StoreKeyFile = "store-key.pem";

    public string OperatorKey { get; }
    public string GeoAccessKey { get; }

    /// <summary>Known only to the servers of this folder and its owner: what a server proves its address with.</summary>
    public string FolderKey { get; }

    /// <summary>
    /// The store's signing key. A kept one is read at once (a file that holds none leaves the store unable to sell,
    /// which its calls say, while the rest of the server runs); a new one is
    /// made on a worker, because a 2048-bit key takes a good part of a second: the server listens meanwhile, and
    /// only the store's calls wait for it.
    /// </summary>
    public Task<StoreSigningKey> StoreKey { get; }

    /// <summary>The store's signing key; a key that cannot be used makes the store's calls answer 503.</summary>
    public async Task<StoreSigningKey> UsableStoreKeyAsync()
    {
        try
        {
            return await StoreKey;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException
            or System.Security.Cryptography.CryptographicException)
        {
            throw new Http.ServiceUnavailable("The store cannot sign or check receipts: its signing key cannot be used");
        }
    }

    public static DataFolderSecrets Load(BackendOptions options)
    {
        var folder = options.DataFolder;
        var operatorKey = options.OperatorKey ?? ReadOrCreate(folder, OperatorKeyFile, () => Storage.Ids.NewSecret());
        var geoKey = options.GeoAccessKey ?? ReadOrCreate(folder, GeoAccessKeyFile,
            () => Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant());
        var folderKey = ReadOrCreate(folder, Folder.AddressProof.KeyFile, Storage.Ids.NewSecret);
        var storeKey = File.Exists(Path.Combine(folder, StoreKeyFile)) ? ReadKeptStoreKey(folder) : Task.Run(() => ReadOrCreateStoreKey(folder));
        return new DataFolderSecrets(operatorKey, geoKey, folderKey, storeKey);
    }

    private static Task<StoreSigningKey> ReadKeptStoreKey(string folder)
    {
        try
        {
            return Task.FromResult(ReadOrCreateStoreKey(folder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return Task.FromException<StoreSigningKey>(e);
        }
    }

    private static StoreSigningKey ReadOrCreateStoreKey(string folder)
    {
        var pem = ReadOrCreate(folder, StoreKeyFile, () =>
        {
            using var rsa = RsaKeys.Create(2048);
            return rsa.ExportPkcs8PrivateKeyPem();
        });
        var key = RsaKeys.Create();
        try
        {
            key.ImportFromPem(pem);
        }
        catch (ArgumentException)
        {
            key.Dispose();
            throw new InvalidDataException($"{Path.Combine(folder, StoreKeyFile)} holds no RSA private key");
        }
        return new StoreSigningKey(key, Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()));
    }

    /// <summary>Reads a secret file of the data folder, or makes it; two servers starting at once agree on one.</summary>
    public static string ReadOrCreate(string folder, string name, Func<string> make)
    {
        var path = Path.Combine(folder, name);
        if (File.Exists(path)) return ReadSecret(path);
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temporary, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(make());
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        try
        {
            File.Move(temporary, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temporary);
        }
        return ReadSecret(path);
    }

    private static string ReadSecret(string path)
    {
        var text = File.ReadAllText(path).Trim();
        if (text.Length == 0) throw new InvalidDataException($"{path} is empty");
        return text;
    }
}

/// <summary>The store's receipt signing key and its public half as base64 X.509, as the store hands it out.</summary>
internal sealed record StoreSigningKey(RSA Key, string PublicKey);
