namespace Velmora.Platform;

/// <summary>
/// Whether the backend was there at the last word from it: away after a call that could not reach it, timed out,
/// or got an answer that is not the backend's (not JSON, HTML, a 5xx, a 429); back at the next answer in the
/// backend's own shape. Read and written on the main thread only.
/// </summary>
public sealed class BackendStatus
{
    /// <summary>True while the last call found the backend away.</summary>
    public bool IsAway { get; private set; }

    /// <summary>What the last failed call met, for the log; null while the backend answers.</summary>
    internal string? Reason { get; private set; }

    /// <summary>Raised with the new value whenever <see cref="IsAway"/> changes.</summary>
    internal event Action<bool>? Changed;

    internal void Reached() => Set(false, null);

    internal void Away(string reason) => Set(true, reason);

    private void Set(bool away, string? reason)
    {
        Reason = reason;
        if (IsAway == away)
        {
            return;
        }
        IsAway = away;
        Changed?.Invoke(away);
    }
}
