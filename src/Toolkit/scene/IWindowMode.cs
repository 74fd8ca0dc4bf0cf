namespace Velmora.Toolkit.Scene;

/// <summary>The window's fullscreen switch, for a host that has a window.</summary>
public interface IWindowMode
{
    bool IsFullscreen { get; }

    /// <summary>Takes effect at the start of the next frame.</summary>
    void SetFullscreen(bool fullscreen);
}
