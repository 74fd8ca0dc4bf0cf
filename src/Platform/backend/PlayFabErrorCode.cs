/*
 * Names the numeric error codes and turns a number back into its name for PlayFabError. The
 * constants are compile-time values, and the table maps each to its own identifier through nameof.
 * PlayFabClient passes a backend code on as a plain number whether or not it is listed here, so a
 * missing entry costs only the name.
 */
namespace Velmora.Platform;

/// <summary>The backend's published error codes that the game acts on or reports, and the client's own.</summary>
public static class PlayFabErrorCode
{
    // Made by the client itself: no answer came, or the answer was not the backend's.
    internal const int ConnectionError = 2;
    /// <summary>
    /// PlayFabClient.Tell checks for this before it counts a 4xx as an answer: an HTML page with
    /// HTTP 404 gets this code and marks the backend away, while a 404 in the backend's own shape
    /// marks it reached.
    /// </summary>
    internal const int JsonParseError = 3;

    internal const int InvalidParams = 1000;
    public const int AccountNotFound = 1001;
    public const int AccountAlreadyLinked = 1011;
    public const int LinkedAccountAlreadyClaimed = 1012;
    internal const int InvalidFacebookToken = 1013;
    internal const int AccountNotLinked = 1014;
    internal const int InvalidReceipt = 1021;
    internal const int ReceiptAlreadyUsed = 1022;
    internal const int UserisNotValid = 1030;
    internal const int NameNotAvailable = 1058;
    /// <summary>
    /// Also made locally: a call that needs a login and finds no ticket fails with this, sending no
    /// request and leaving Status as it was.
    /// </summary>
    internal const int NotAuthenticated = 1074;
    internal const int InvalidSessionTicket = 1100;
    internal const int LinkedDeviceAlreadyClaimed = 1118;
    internal const int DeviceNotLinked = 1120;
    internal const int ConcurrentEditError = 1133;
    public const int FacebookAPIError = 1143;
    internal const int KeyLengthExceeded = 1145;
    internal const int DataLengthExceeded = 1146;
    internal const int TooManyKeys = 1147;
    public const int LinkedIdentifierAlreadyClaimed = 1184;
    internal const int APIClientRequestRateLimitExceeded = 1199;

    /// <summary>
    /// A constant added above needs an entry here too, or NameOf falls back to the number.
    /// </summary>
    private static readonly Dictionary<int, string> Names = new()
    {
        [ConnectionError] = nameof(ConnectionError),
        [JsonParseError] = nameof(JsonParseError),
        [InvalidParams] = nameof(InvalidParams),
        [AccountNotFound] = nameof(AccountNotFound),
        [AccountAlreadyLinked] = nameof(AccountAlreadyLinked),
        [LinkedAccountAlreadyClaimed] = nameof(LinkedAccountAlreadyClaimed),
        [InvalidFacebookToken] = nameof(InvalidFacebookToken),
        [AccountNotLinked] = nameof(AccountNotLinked),
        [InvalidReceipt] = nameof(InvalidReceipt),
        [ReceiptAlreadyUsed] = nameof(ReceiptAlreadyUsed),
        [UserisNotValid] = nameof(UserisNotValid),
        [NameNotAvailable] = nameof(NameNotAvailable),
        [NotAuthenticated] = nameof(NotAuthenticated),
        [InvalidSessionTicket] = nameof(InvalidSessionTicket),
        [LinkedDeviceAlreadyClaimed] = nameof(LinkedDeviceAlreadyClaimed),
        [DeviceNotLinked] = nameof(DeviceNotLinked),
        [ConcurrentEditError] = nameof(ConcurrentEditError),
        [FacebookAPIError] = nameof(FacebookAPIError),
        [KeyLengthExceeded] = nameof(KeyLengthExceeded),
        [DataLengthExceeded] = nameof(DataLengthExceeded),
        [TooManyKeys] = nameof(TooManyKeys),
        [LinkedIdentifierAlreadyClaimed] = nameof(LinkedIdentifierAlreadyClaimed),
        [APIClientRequestRateLimitExceeded] = nameof(APIClientRequestRateLimitExceeded),
    };

    /// <summary>
    /// 1074 gives "NotAuthenticated", an unlisted 1234 gives "Error1234". ReadError prefers the
    /// name in the answer's "error" field when there is one.
    /// </summary>
    internal static string NameOf(int code) => Names.TryGetValue(code, out var name) ? name : "Error" + code;
}
