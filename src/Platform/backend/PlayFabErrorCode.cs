/*
 * Gives names to the numeric codes in PlayFabError.Error, so that callers compare with constants
 * and reports show readable text. NameOf looks a code up in a table; PlayFabError uses it for its
 * default Name, and PlayFabClient falls back on it when the backend's answer holds no name. A new
 * constant needs its own entry in the table, or NameOf gives only its number.
 */
namespace Velmora.Platform;

/// <summary>The backend's published error codes that the game acts on or reports, and the client's own.</summary>
public static class PlayFabErrorCode
{
    // Made by the client itself: no answer came, or the answer was not the backend's.
    public const int ConnectionError = 2;
    /// <summary>
    /// Means that an HTTP answer came but could not be used, even one with status 200; HttpCode
    /// then holds the status.
    /// </summary>
    public const int JsonParseError = 3;

    public const int InvalidParams = 1000;
    public const int AccountNotFound = 1001;
    public const int AccountAlreadyLinked = 1011;
    public const int LinkedAccountAlreadyClaimed = 1012;
    public const int InvalidFacebookToken = 1013;
    public const int AccountNotLinked = 1014;
    public const int InvalidReceipt = 1021;
    public const int ReceiptAlreadyUsed = 1022;
    public const int UserisNotValid = 1030;
    public const int NameNotAvailable = 1058;
    /// <summary>
    /// Also made by PlayFabClient when a call needs a login and none is held; HttpCode is 0 then,
    /// as nothing was sent.
    /// </summary>
    public const int NotAuthenticated = 1074;
    public const int InvalidSessionTicket = 1100;
    public const int LinkedDeviceAlreadyClaimed = 1118;
    public const int DeviceNotLinked = 1120;
    public const int ConcurrentEditError = 1133;
    public const int FacebookAPIError = 1143;
    public const int KeyLengthExceeded = 1145;
    public const int DataLengthExceeded = 1146;
    public const int TooManyKeys = 1147;
    public const int LinkedIdentifierAlreadyClaimed = 1184;
    public const int APIClientRequestRateLimitExceeded = 1199;

    /// <summary>
    /// Filled through the indexer, so two constants with the same number would not throw; the later
    /// entry would win.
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
    /// Gives a name for any number: 1058 gives "NameNotAvailable", and 9999, which is not in the
    /// table, gives "Error9999".
    /// </summary>
    public static string NameOf(int code) => Names.TryGetValue(code, out var name) ? name : "Error" + code;
}
