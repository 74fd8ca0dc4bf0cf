using System.Numerics;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// One object as the portrait machine wants it (another parent, place, size, scale, or hidden), and as the layout
/// built it, so that a window turning landscape again gets it back exactly. Only what the layout alone sets is
/// changed; what the game sets while playing (a badge shown for the mode) is left to the game.
/// </summary>
internal sealed class PortraitChange(ScreenObject target)
{
    public ScreenObject Target { get; } = target;

    /// <summary>Moved into this container in portrait, at <see cref="Index"/> (at its end when null).</summary>
    public ScreenObject? Parent { get; init; }

    public int? Index { get; init; }

    /// <summary>Fills its new parent (a slot of a row) instead of keeping its own size.</summary>
    public bool Fills { get; init; }

    /// <summary>Placed by the portrait column each frame, so its built place is put back.</summary>
    public bool Placed { get; init; }

    public Vector2? Position { get; init; }

    public Vector2? Size { get; init; }

    public Vector2? Scale { get; init; }

    /// <summary>False: hidden in portrait.</summary>
    public bool? Shown { get; init; }

    private Built? built;

    private sealed record Built(ScreenObject? Parent, int Index, Vector2 Position, Vector2 Size, Vector2 Scale, Vector2 AnchorMin, Vector2 AnchorMax, bool Active);

    /// <summary>The built values are taken the first time the portrait form is put on, before anything of it moved.</summary>
    public void Apply()
    {
        built ??= new Built(Target.Parent, Target.SiblingIndex, Target.LocalPosition, Target.Size, Target.Scale, Target.AnchorMin, Target.AnchorMax,
            Target.ActiveSelf);
        if (Parent != null)
        {
            Target.SetParent(Parent, Index);
        }
        if (Position is { } position)
        {
            Target.LocalPosition = position;
        }
        if (Size is { } size)
        {
            Target.Size = size;
        }
        if (Fills)
        {
            Target.Stretch();
        }
        if (Scale is { } scale)
        {
            Target.Scale = scale;
        }
        if (Shown is { } shown)
        {
            Target.SetActive(shown);
        }
    }

    /// <summary>Puts the object back as built (changes are undone last first, so sibling places come back in order).</summary>
    public void Undo()
    {
        if (built == null)
        {
            return;
        }
        if (Parent != null && built.Parent != null)
        {
            Target.SetParent(built.Parent, built.Index);
            // A container placed it; the built place may have had other anchors.
            Target.AnchorMin = built.AnchorMin;
            Target.AnchorMax = built.AnchorMax;
        }
        if (Parent != null || Placed || Position != null)
        {
            Target.LocalPosition = built.Position;
        }
        if (Size != null || Fills)
        {
            Target.Size = built.Size;
        }
        if (Scale != null)
        {
            Target.Scale = built.Scale;
        }
        if (Shown != null)
        {
            Target.SetActive(built.Active);
        }
    }
}
