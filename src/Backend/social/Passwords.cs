/*
 * Turns a password into one self-describing text to store and later checks a login's password
 * against it: Hash writes scheme, iteration count, salt and hash joined by dollar signs, and
 * Verify repeats the derivation from those parts.
 */
using System.Globalization;
using System.Security.Cryptography;

namespace Velmora.Backend.Social;

/// <summary>Passwords of social identities, kept only as salted PBKDF2 hashes.</summary>
internal static class Passwords
{
    private const int Iterations = 100_000;

    public static string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(16);
        var hash = Rfc2898DeriveBytes.Pbkdf2(password, salt, Iterations, HashAlgorithmName.SHA256, 32);
        return $"pbkdf2-sha256${Iterations}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}";
    }

    public static bool Verify(string password, string stored)
    {
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != "pbkdf2-sha256") return false;
        // The count comes from the stored text, so changing Iterations leaves older hashes
        // verifiable.
        var iterations = int.Parse(parts[1], CultureInfo.InvariantCulture);
        var expected = Convert.FromBase64String(parts[3]);
        var actual = Rfc2898DeriveBytes.Pbkdf2(password, Convert.FromBase64String(parts[2]), iterations, HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }
}
