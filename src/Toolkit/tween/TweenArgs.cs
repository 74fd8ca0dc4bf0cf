namespace Velmora.Toolkit.Tween;

/// <summary>
/// The options of one tween. Only the axes given move: <see cref="X"/> and <see cref="Y"/> for position and
/// scale, <see cref="Z"/> (degrees) for rotation, <see cref="Alpha"/> for fades.
/// </summary>
public sealed class TweenArgs
{
    public float? X { get; set; }

    public float? Y { get; set; }

    public float? Z { get; set; }

    public float? Alpha { get; set; }

    /// <summary>Seconds from start to end.</summary>
    public float Time { get; set; } = 1f;

    /// <summary>Seconds before the tween starts, counted on the frame clock.</summary>
    public float Delay { get; set; }

    /// <summary>One of the names of <see cref="Easing"/>; none means <see cref="Easing.DefaultName"/>.</summary>
    public string? EaseType { get; set; }

    /// <summary>Positions and rotations relative to the parent (true) or in screen space (false).</summary>
    public bool IsLocal { get; set; } = true;

    public Action? OnStart { get; set; }

    public Action? OnUpdate { get; set; }

    public Action? OnComplete { get; set; }
}
