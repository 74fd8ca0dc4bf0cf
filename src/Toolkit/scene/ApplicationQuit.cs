namespace Velmora.Toolkit.Scene;

/// <summary>The game's way to ask its host to end the run; the host decides how (the window closes after the frame).</summary>
public sealed class ApplicationQuit
{
    public bool IsRequested { get; private set; }

    /// <summary>Raised once, at the first request.</summary>
    public event Action? Requested;

    public void Request()
    {
        if (IsRequested)
        {
            return;
        }

        IsRequested = true;
        Requested?.Invoke();
    }
}
