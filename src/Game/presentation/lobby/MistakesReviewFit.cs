using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The review of mistakes in a window too narrow for its wide rows (a portrait one): each row's texts under its
/// cards, what it cost and REPLAY beside them, three taller rows a page, and the buttons under the title.
/// </summary>
internal sealed class MistakesReviewFit : Component
{
    public const int NarrowRows = 3;

    private readonly List<(ScreenObject Node, Vector2 Position, Vector2 Size, Vector2 NarrowPosition, Vector2 NarrowSize)> places = [];
    private readonly List<(Text Text, float Size, float NarrowSize)> fonts = [];
    private bool? narrow;

    public MistakesReview? review { get; set; }

    /// <summary>Where the object goes in a narrow window; it keeps where it was built for a wide one.</summary>
    public void Narrow(ScreenObject node, Vector2 position, Vector2? size = null) =>
        places.Add((node, node.LocalPosition, node.Size, position, size ?? node.Size));

    public void NarrowFont(Text text, float size) => fonts.Add((text, text.FontSize, size));

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    protected override void OnEnable() => Fit();

    private void Fit()
    {
        var now = Stage.ScreenWidth < TrainerStatsFit.NarrowBelow;
        if (now == narrow || review == null)
        {
            return;
        }
        narrow = now;
        foreach (var (node, position, size, narrowPosition, narrowSize) in places)
        {
            node.LocalPosition = now ? narrowPosition : position;
            node.Size = now ? narrowSize : size;
        }
        foreach (var (text, size, narrowSize) in fonts)
        {
            text.FontSize = now ? narrowSize : size;
        }
        review.SetRowsShown(now ? NarrowRows : int.MaxValue);
    }
}
