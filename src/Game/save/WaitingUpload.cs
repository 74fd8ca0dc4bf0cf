namespace Velmora;

/// <summary>An upload asked for while another was in flight: the latest request's save time and every request's callbacks.</summary>
internal sealed class WaitingUpload
{
    public string SavedAt { get; set; } = "";
    /// <summary>The throttle's time before these requests passed it, given back if they never go up.</summary>
    public DateTime PreviousThrottle { get; set; } = DateTime.MaxValue;
    public Action? OnSuccess { get; set; }
    public Action<PlayFabError>? OnFailure { get; set; }
}
