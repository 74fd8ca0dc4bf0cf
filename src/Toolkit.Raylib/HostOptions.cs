namespace Velmora.Toolkit.Raylib;

/// <summary>How the window opens.</summary>
public sealed record HostOptions
{
    public string Title { get; init; } = "Velmora";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>The smallest windows every screen fits: the window is held to them however it is resized.</summary>
    public SmallestWindow Smallest { get; init; } = new((1, 1), (1, 1));
    public int TargetFrameRate { get; init; } = 60;
    public string? FontPath { get; init; }
    public RenderMode Render { get; init; } = RenderMode.Auto;

    /// <summary>
    /// The code points the game will give stand-in shapes once its drawings are published: the fonts are read with
    /// them while the window opens. Others published later are read then.
    /// </summary>
    public IReadOnlyCollection<int> StandInCodepoints { get; init; } = [];

    /// <summary>
    /// Says why the window could not be made where that cannot be thrown (raylib failed inside its own start); the
    /// process then ends with exit code 1. Elsewhere the host throws <see cref="WindowUnavailableException"/>.
    /// </summary>
    public Action<WindowUnavailableException>? SayWindowUnavailable { get; init; }
}
