using System.Security.Cryptography;

namespace Velmora.Backend.Storage;

/// <summary>Random identifiers and secrets, and the hashes under which secrets are kept.</summary>
internal static class Ids
{
    /// <summary>Sixteen upper-case hex digits, the shape of the backend's player and entity ids.</summary>
    public static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    /// <summary>A decimal id of 15 digits, the shape of the social network's user and request ids.</summary>
    public static string NewNumericId() => RandomNumberGenerator.GetInt32(1, 10) + NewDigits(14);

    public static string NewDigits(int count) =>
        string.Create(count, 0, (span, _) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = (char)('0' + RandomNumberGenerator.GetInt32(10));
        });

    /// <summary>256 random bits, URL-safe.</summary>
    public static string NewSecret() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(secret)));

    /// <summary>Compares two secrets in time that depends on neither.</summary>
    public static bool SameSecret(string? given, string expected) =>
        given is not null && CryptographicOperations.FixedTimeEquals(
            SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(given)),
            SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(expected)));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
