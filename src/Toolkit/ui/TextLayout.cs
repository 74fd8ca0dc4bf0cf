namespace Velmora.Toolkit.UI;

/// <summary>A run placed on its line; <see cref="X"/> from the box's left edge, in layout units.</summary>
public readonly record struct PlacedRun(TextRun Run, float X, float Width);

/// <summary>One laid-out line; <see cref="Top"/> from the box's top edge, growing downwards.</summary>
public sealed record TextLine(IReadOnlyList<PlacedRun> Runs, float Width, float Top, float Height);

/// <summary>Lines of runs, aligned inside a box; the window's renderer draws it as it stands.</summary>
public sealed record TextLayout(IReadOnlyList<TextLine> Lines, float Width, float Height, float FontSize);

public sealed record TextLayoutOptions(
    float FontSize,
    float BoxWidth,
    float BoxHeight,
    TextAlign Alignment = TextAlign.MiddleCenter,
    bool Wrap = true,
    float LineSpacing = 1f);
