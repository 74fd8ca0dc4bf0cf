using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The statistics window in a window too narrow for its table (a portrait one): the title on a line of its own
/// above the buttons, the columns that name and rank a machine (the chosen one's other figures shown under the
/// table), a shorter list that scrolls, a narrower chart, and the texts wrapped to the narrower width.
/// </summary>
internal sealed class TrainerStatsFit : Component
{
    /// <summary>Below this screen width (layout units) the wide table would shrink its text past reading.</summary>
    public const float NarrowBelow = 1550f;

    public const float NarrowWidth = 860f;
    public const int NarrowRows = 6;

    public TrainerStatsOverlay? overlay { get; set; }
    public ScreenObject? window { get; set; }
    public ScreenObject? header { get; set; }
    public Text? title { get; set; }
    public ScreenObject? plot { get; set; }
    public ScreenObject? chartEnds { get; set; }
    /// <summary>Headings and cells of the columns a narrow table leaves out.</summary>
    public List<ScreenObject> wideOnly { get; } = [];
    /// <summary>The chart lines' first column, narrowed with the window.</summary>
    public List<ScreenObject> lineNames { get; } = [];

    private readonly List<(ScreenObject Node, float Width)> paragraphs = [];
    private Vector2 plotSize;
    private float titleSize;
    private float titleWidth;
    private float lineNameWidth;
    private bool? narrow;

    /// <summary>A wrapped text that narrows with the window.</summary>
    public Text Paragraph(Text text)
    {
        paragraphs.Add((text.ScreenObject, text.ScreenObject.Size.X));
        return text;
    }

    protected override void Awake() => Fit();

    // Before the containers lay out, which they do after the frame's updates.
    protected override void Update() => Fit();

    protected override void OnEnable() => Fit();

    private void Fit()
    {
        if (overlay == null || window == null || header == null || title == null || plot == null || chartEnds == null)
        {
            return;
        }

        var now = Stage.ScreenWidth < NarrowBelow;
        if (now == narrow)
        {
            return;
        }

        narrow = now;
        if (plotSize == Vector2.Zero)
        {
            plotSize = plot.Size;
            titleSize = title.FontSize;
            titleWidth = title.ScreenObject.Size.X;
            lineNameWidth = lineNames.Count > 0 ? lineNames[0].Size.X : 0f;
        }

        // Narrow: the title over the button row; wide: between its two buttons.
        if (now)
        {
            title.ScreenObject.SetParent(window, header.SiblingIndex);
        }
        else
        {
            title.ScreenObject.SetParent(header, 1);
        }
        title.FontSize = now ? titleSize * 0.8f : titleSize;
        title.ScreenObject.Size = title.ScreenObject.Size with { X = now ? NarrowWidth : titleWidth };

        foreach (var node in wideOnly)
        {
            node.SetActive(!now);
        }
        foreach (var (node, width) in paragraphs)
        {
            node.Size = node.Size with { X = now ? MathF.Min(width, NarrowWidth) : width };
        }
        foreach (var node in lineNames)
        {
            node.Size = node.Size with { X = now ? NarrowWidth - 300f : lineNameWidth };
        }

        var chartWidth = now ? NarrowWidth : plotSize.X;
        plot.Size = plotSize with { X = chartWidth };
        chartEnds.Size = chartEnds.Size with { X = chartWidth };
        overlay.SetCompact(now, now ? NarrowRows : int.MaxValue);
    }
}
