namespace Velmora.Platform;

/// <summary>
/// A backend error: the backend's numeric code, its message and the full report text. Every backend call
/// answers with a result or with one of these, never with an exception.
/// </summary>
public sealed record PlayFabError(int Error, string ErrorMessage, string ErrorReport)
{
    /// <summary>Produced locally by the cloud upload when no player is logged in.</summary>
    public const int UserisNotValid = PlayFabErrorCode.UserisNotValid;

    /// <summary>The backend's name of the code, such as "LinkedAccountAlreadyClaimed".</summary>
    public string Name { get; init; } = PlayFabErrorCode.NameOf(Error);

    /// <summary>The HTTP status of the answer; 0 when none arrived.</summary>
    public int HttpCode { get; init; }

    /// <summary>How long a throttled client should wait before it asks again, when the backend said so.</summary>
    public int? RetryAfterSeconds { get; init; }

    /// <summary>Field-by-field complaints the backend added, if any.</summary>
    public IReadOnlyDictionary<string, string[]>? ErrorDetails { get; init; }

    public override string ToString() => ErrorReport;
}
