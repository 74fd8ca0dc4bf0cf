using System.Security.Cryptography;
using System.Text;

namespace Velmora.Backend.Folder;

/// <summary>
/// How a server proves it serves a data folder: it answers an operator's random challenge with an HMAC under
/// the folder's own key, over the address it listens on. A listener that only relays the challenge to a real
/// server gets back a proof for that server's address, not its own, so it cannot pass for one.
/// </summary>
public static class AddressProof
{
    public const string KeyFile = "folder-key";
    public const string Path = "admin/proof";

    public static string Answer(string folderKey, Uri address, string challenge) =>
        Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(folderKey),
            Encoding.UTF8.GetBytes("velmora folder proof\n" + address + "\n" + challenge)));

    public static string NewChallenge() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    /// <summary>True when <paramref name="proof"/> is the folder's answer for this address and challenge (compared in constant time).</summary>
    public static bool Holds(string folderKey, Uri address, string challenge, string proof) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(Answer(folderKey, address, challenge)), Encoding.UTF8.GetBytes(proof));
}
