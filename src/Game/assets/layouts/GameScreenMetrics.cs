namespace Velmora.Assets.Layouts;

/// <summary>
/// The machine screen's geometry in layout units (y up, origin at the screen centre, 1536 units high).
/// The grid's row pitch is fixed by the plates (closed at 253, open at 550) and the spin targets (multiples
/// of 253); everything else is placed around it.
/// </summary>
internal static class GameScreenMetrics
{
    public const float RowPitch = 253f;
    public const float ColumnPitch = 196f;
    public const float CardWidth = 172f;
    public const float CardHeight = 241f;
    public const float GridCentreY = 58f;
    public const float GridWindowWidth = ColumnPitch * 5f;
    public const float GridWindowHeight = RowPitch * 3f;
    public const float GridFrame = 14f;

    public const float PlateClosedY = 253f;

    /// <summary>Spin strips carry cards from one row below the window up to the highest target plus one.</summary>
    public const int StripCardsBelow = 1;
    public const int StripCardCount = 15;

    public const float TopBarY = 710f;
    public const float TopBarHeight = 116f;
    public const float MarqueeY = 610f;
    public const float MarqueeHeight = 66f;
    public const float WinBandY = 513f;
    public const float MessageBarY = -380f;
    public const float MessageBarHeight = 78f;
    public const float InfoRowY = -482f;
    public const float InfoRowHeight = 96f;
    public const float ButtonRowY = -640f;
    public const float ButtonHeight = 168f;
    public const float ButtonWidth = 228f;
    public const float DealButtonWidth = 320f;
    public const float ButtonGap = 18f;

    /// <summary>The numbered line labels: a column on each side of the grid.</summary>
    public const float LineLabelWidth = 100f;
    public const float LineLabelGap = 12f;
    public const float LineLabelSpan = 780f;

    /// <summary>Side paytable: label template size and the stacks' distance from the screen edges.</summary>
    public const float PaytableLabelWidth = 430f;
    public const float PaytableLabelHeightOneLine = 120f;
    public const float PaytableLabelHeightTwoLines = 157f;
    public const float PaytableEdgeMargin = 16f;
    public const float PaytableTopY = 560f;

    // Thin enough that twenty lines fit a card's middle band and a column gap.
    public const float LineThickness = 7f;
    public const float LineOutline = 2.5f;

    /// <summary>Centre of a grid cell relative to the grid centre; row 0 is the player's (middle) row.</summary>
    public static System.Numerics.Vector2 CellCentre(int column, int hand) =>
        new((column - 2) * ColumnPitch, RowOffset(hand));

    /// <summary>Hand 1 is the top row, hand 2 the bottom row, hand 0 the middle.</summary>
    public static float RowOffset(int hand) => hand switch
    {
        1 => RowPitch,
        2 => -RowPitch,
        _ => 0f,
    };
}
