/*
 * Signs purchase texts, checks their signatures and reads out their fields. Sign and Verify both
 * work on the UTF-8 bytes of the string as given, so the text must travel unchanged from one to
 * the other. Read looks at no signature, so its result says nothing about who wrote the text until
 * Verify has passed on the same string.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Velmora.Backend.Store;

internal sealed record GooglePurchaseData(string OrderId, string ProductId, string PurchaseToken, int PurchaseState, string? PackageName, string? AccountId);

/// <summary>Google Play style purchase data: signed with RSA PKCS#1 v1.5 over SHA-1 of its exact bytes.</summary>
internal static class GoogleReceipt
{
    public static string Sign(RSA key, string receiptJson) =>
        Convert.ToBase64String(key.SignData(Encoding.UTF8.GetBytes(receiptJson), HashAlgorithmName.SHA1, RSASignaturePadding.Pkcs1));

    /// <summary>True when the signature is the key's over exactly these bytes; the text is never re-serialised first.</summary>
    public static bool Verify(string publicKeyBase64, string receiptJson, string signatureBase64)
    {
        try
        {
            using var key = RsaKeys.Create();
            key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(publicKeyBase64), out _);
            return key.VerifyData(Encoding.UTF8.GetBytes(receiptJson), Convert.FromBase64String(signatureBase64),
                HashAlgorithmName.SHA1, RSASignaturePadding.Pkcs1);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            // Broken base64 or a key that cannot be imported counts as a failed check, not an
            // error.
            return false;
        }
    }

    /// <summary>The fields the validator needs; null when the text is not purchase data.</summary>
    public static GooglePurchaseData? Read(string receiptJson)
    {
        try
        {
            using var document = JsonDocument.Parse(receiptJson);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var orderId = Text(root, "orderId");
            var productId = Text(root, "productId");
            // With only an orderId, that serves as the token too; with only a token, the token
            // becomes the order id below.
            var token = Text(root, "purchaseToken") ?? orderId;
            if (productId is null || token is null) return null;
            // A missing, non-numeric or out-of-range state becomes -1, so it cannot pass for the 0
            // the store writes.
            var state = root.TryGetProperty("purchaseState", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt32(out var v) ? v : -1;
            return new GooglePurchaseData(orderId ?? token, productId, token, state, Text(root, "packageName"), Text(root, "obfuscatedAccountId"));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// An empty string or a value of another type counts as missing.
    /// </summary>
    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text : null;
}
