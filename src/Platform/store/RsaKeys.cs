using System.Security.Cryptography;

namespace Velmora.Platform;

/// <summary>
/// RSA keys for every system the game runs on. Wine's CNG cannot read back a key's length, so every RSA key made or
/// imported through it fails there (0xC1000002); where that is so, Windows' older CryptoAPI provider, which Wine has
/// in full, holds the keys instead.
/// </summary>
public static class RsaKeys
{
    private static readonly Lazy<bool> CngHoldsKeys = new(ProbeCng);

    private static bool UseCryptoApi => OperatingSystem.IsWindows() && !CngHoldsKeys.Value;

    /// <summary>A key to import into.</summary>
    public static RSA Create() => UseCryptoApi ? new RSACryptoServiceProvider() : RSA.Create();

    /// <summary>A new key of <paramref name="bits"/> bits.</summary>
    public static RSA Create(int bits) => UseCryptoApi ? new RSACryptoServiceProvider(bits) : RSA.Create(bits);

    private static bool ProbeCng()
    {
        try
        {
            // The smallest key CNG makes: quick, and it fails as every other would.
            using var probe = RSA.Create(512);
            probe.ExportParameters(includePrivateParameters: false);
            return true;
        }
        catch (CryptographicException)
        {
            return false;
        }
    }
}
