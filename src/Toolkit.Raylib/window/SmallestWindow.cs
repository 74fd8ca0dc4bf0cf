namespace Velmora.Toolkit.Raylib;

/// <summary>
/// The smallest windows every screen fits: a landscape one at least <see cref="Landscape"/>, or a portrait one
/// (taller than wide) at least <see cref="Portrait"/>. Between the two, narrower than the landscape and not tall
/// enough for the portrait arrangements, text would be cut at its smallest readable size. The portrait one is
/// taller than wide, so a portrait window held to it stays one.
/// </summary>
public sealed record SmallestWindow((int Width, int Height) Landscape, (int Width, int Height) Portrait)
{
    /// <summary>The least on each side whatever the shape: what the desktop is told to keep a dragged window to.</summary>
    public (int Width, int Height) Least =>
        (Math.Min(Landscape.Width, Portrait.Width), Math.Min(Landscape.Height, Portrait.Height));

    public bool Fits((int Width, int Height) size) =>
        (size.Width >= Landscape.Width && size.Height >= Landscape.Height)
        || (size.Width >= Portrait.Width && size.Height >= Portrait.Height && size.Height > size.Width);

    /// <summary>The size itself when it fits; otherwise grown (never shrunk) to the smallest of its own shape.</summary>
    public (int Width, int Height) Hold((int Width, int Height) size)
    {
        if (Fits(size)) return size;
        if (size.Height <= size.Width)
            return (Math.Max(size.Width, Landscape.Width), Math.Max(size.Height, Landscape.Height));
        return (Math.Max(size.Width, Portrait.Width), Math.Max(size.Height, Portrait.Height));
    }

    /// <summary>The rule in a player's words, for a refused setting.</summary>
    public override string ToString() =>
        $"at least {Landscape.Width}x{Landscape.Height}, or at least {Portrait.Width}x{Portrait.Height} and taller than wide";
}
