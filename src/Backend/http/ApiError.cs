/*
 * Carries a failed call from wherever it is detected to Envelope.WriteErrorAsync, which turns its
 * properties into the answer. The factory methods fix the HTTP status, name and numeric code of
 * each error, so that callers supply at most a message, details or a waiting time. Clients receive
 * the name and code, so changing either changes the wire contract.
 */
namespace Velmora.Backend.Http;

/// <summary>A failed client call, answered in the cloud backend's error shape.</summary>
internal sealed class ApiError : Exception
{
    /// <summary>
    /// The message becomes Exception.Message, which is sent to the client as errorMessage, so it
    /// must be fit for players' devices to receive.
    /// </summary>
    public ApiError(int httpStatus, string name, int code, string message,
        IReadOnlyDictionary<string, string[]>? details = null, int? retryAfterSeconds = null) : base(message)
    {
        HttpStatus = httpStatus;
        Name = name;
        Code = code;
        Details = details;
        RetryAfterSeconds = retryAfterSeconds;
    }

    public int HttpStatus { get; }
    public string Name { get; }
    public int Code { get; }
    /// <summary>
    /// Problems by field name; null or empty leaves errorDetails out of the answer.
    /// </summary>
    public IReadOnlyDictionary<string, string[]>? Details { get; }
    public int? RetryAfterSeconds { get; }

    public static ApiError InvalidParams(string message, IReadOnlyDictionary<string, string[]>? details = null) =>
        new(400, "InvalidParams", 1000, message, details);

    /// <summary>
    /// Gives a single problem the same shape that Fields.ThrowIfInvalid produces for many: a field
    /// name mapped to a list, here with one entry.
    /// </summary>
    public static ApiError InvalidParam(string field, string problem) =>
        InvalidParams("Invalid input parameters", new Dictionary<string, string[]> { [field] = [problem] });

    public static ApiError AccountNotFound(string message = "User not found") => new(400, "AccountNotFound", 1001, message);
    public static ApiError NotAuthenticated() => new(401, "NotAuthenticated", 1074, "This API method requires a session ticket in X-Authorization");
    /// <summary>
    /// Separate from NotAuthenticated, though both are 401: that one asks for a ticket, this one
    /// rejects the ticket given.
    /// </summary>
    public static ApiError InvalidSessionTicket() => new(401, "InvalidSessionTicket", 1100, "The session ticket is unknown or has expired");
    public static ApiError AccountAlreadyLinked(string message) => new(400, "AccountAlreadyLinked", 1011, message);
    public static ApiError LinkedAccountAlreadyClaimed(string message) => new(400, "LinkedAccountAlreadyClaimed", 1012, message);
    public static ApiError InvalidFacebookToken() => new(400, "InvalidFacebookToken", 1013, "The Facebook access token is not valid");
    public static ApiError InvalidReceipt(string message) => new(400, "InvalidReceipt", 1021, message);
    public static ApiError ReceiptAlreadyUsed() => new(400, "ReceiptAlreadyUsed", 1022, "This receipt has already been validated");
    public static ApiError LinkedDeviceAlreadyClaimed() => new(400, "LinkedDeviceAlreadyClaimed", 1118, "The device is already linked to another player");
    public static ApiError DeviceNotLinked() => new(400, "DeviceNotLinked", 1120, "The device is not linked to this player");
    public static ApiError LinkedIdentifierAlreadyClaimed(string message) => new(400, "LinkedIdentifierAlreadyClaimed", 1184, message);
    public static ApiError KeyLengthExceeded(string message) => new(400, "KeyLengthExceeded", 1145, message);
    public static ApiError DataLengthExceeded(string message) => new(400, "DataLengthExceeded", 1146, message);
    public static ApiError TooManyKeys(string message) => new(400, "TooManyKeys", 1147, message);

    /// <summary>
    /// The seconds are sent twice, in the body and as the Retry-After header. RateLimiter.Take
    /// reports at least 1 when it refuses a request.
    /// </summary>
    public static ApiError RateLimited(int retryAfterSeconds) =>
        new(429, "APIClientRequestRateLimitExceeded", 1199, "Too many requests: try again later", retryAfterSeconds: retryAfterSeconds);
}
