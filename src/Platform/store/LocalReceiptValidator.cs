using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Velmora.Platform;

/// <summary>A receipt that the local validator refused.</summary>
public sealed class InvalidReceiptException(string message) : Exception(message);

/// <summary>What a checked Google Play receipt says was bought.</summary>
public sealed record ValidatedPurchase(string TransactionId, string ProductId, string OrderId);

/// <summary>
/// Checks a Google Play receipt on the device: its signature must be the store key's, over exactly the bytes of
/// its purchase data, as the store made them (RSA PKCS#1 v1.5 over SHA-1).
/// </summary>
public sealed class LocalReceiptValidator(string? googlePlayPublicKey)
{
    /// <exception cref="InvalidReceiptException">The receipt is not one, is not Google Play's, or its signature does not match.</exception>
    public ValidatedPurchase ValidateGooglePlay(string receipt)
    {
        if (string.IsNullOrEmpty(googlePlayPublicKey))
        {
            throw new InvalidReceiptException("No Google Play public key is set");
        }
        var (json, signature) = ReadGooglePlay(receipt);
        bool valid;
        try
        {
            using var key = RsaKeys.Create();
            key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(googlePlayPublicKey), out _);
            valid = key.VerifyData(Encoding.UTF8.GetBytes(json), Convert.FromBase64String(signature), HashAlgorithmName.SHA1, RSASignaturePadding.Pkcs1);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            throw new InvalidReceiptException("The receipt's key or signature is not readable: " + e.Message);
        }
        if (!valid)
        {
            throw new InvalidReceiptException("The receipt's signature does not match its data");
        }
        try
        {
            using var data = JsonDocument.Parse(json);
            var root = data.RootElement;
            var orderId = root.GetProperty("orderId").GetString() ?? "";
            var token = root.TryGetProperty("purchaseToken", out var t) ? t.GetString() ?? orderId : orderId;
            return new ValidatedPurchase(token, root.GetProperty("productId").GetString() ?? "", orderId);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new InvalidReceiptException("The receipt's purchase data is not readable");
        }
    }

    /// <summary>The purchase data and signature inside a Google Play receipt envelope.</summary>
    public static (string Json, string Signature) ReadGooglePlay(string receipt)
    {
        try
        {
            using var envelope = JsonDocument.Parse(receipt);
            var payloadText = envelope.RootElement.GetProperty("Payload").GetString() ?? "";
            using var payload = JsonDocument.Parse(payloadText);
            var json = payload.RootElement.GetProperty("json").GetString();
            var signature = payload.RootElement.GetProperty("signature").GetString();
            if (json is null || signature is null)
            {
                throw new InvalidReceiptException("The receipt has no purchase data or signature");
            }
            return (json, signature);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new InvalidReceiptException("The receipt is not a Google Play receipt");
        }
    }
}
