namespace Velmora;

/// <summary>A backend error: the backend's numeric code, its message and the full report text.</summary>
public sealed record PlayFabError(int Error, string ErrorMessage, string ErrorReport)
{
    /// <summary>Produced locally by the cloud upload when no player is logged in.</summary>
    public const int UserisNotValid = 1030;
}
