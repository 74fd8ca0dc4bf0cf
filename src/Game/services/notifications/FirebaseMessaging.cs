namespace Velmora;

/// <summary>
/// The messaging service's token for this install. A desktop receives no push messages, so the token is made once
/// per install and kept in the credential store, as the service keeps its own across runs.
/// </summary>
internal static class FirebaseMessaging
{
    public const string TokenCredential = "messagingToken";

    /// <summary>Asks for the install's token; <paramref name="onToken"/>, when given, receives it.</summary>
    public static void RequestToken(Action<string>? onToken = null)
    {
        var credentials = GameStage.Current.Online().Credentials;
        var token = credentials.Get(TokenCredential);
        if (string.IsNullOrEmpty(token))
        {
            token = DeviceIdentity.NewDeviceIdentifier();
            credentials.Set(TokenCredential, token);
        }
        onToken?.Invoke(token);
    }
}
