using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// Fits the machine to the window. A landscape window shows the layout as built for 4:3 and wider; a narrower
/// one keeps the 4:3 width, so nothing at the sides is cut off. A window higher than wide gets the portrait
/// machine: the bands (top rows, paytable, grid, messages, counters, two rows of buttons) one under another in a
/// column <see cref="PortraitWidth"/> units wide, as large as the window holds them. Turning landscape again puts
/// every object back as built.
/// </summary>
internal sealed class MachineFit : Component
{
    public const float PortraitWidth = 1260f;
    private const float NarrowestAspect = 4f / 3f;

    /// <summary>One slot per band, top to bottom: the stack works out where each band goes.</summary>
    public VerticalStack? column { get; set; }
    public List<Band> bands { get; } = [];
    public List<PortraitChange> changes { get; } = [];
    /// <summary>Rows whose one flexible member takes the width the others leave.</summary>
    public List<(HorizontalStack Row, ScreenObject Fill, float Width)> fills { get; } = [];
    /// <summary>Told after the portrait form was put on or taken off, and the window's scale set for it.</summary>
    public Action<bool>? turned { get; set; }

    private const float MostExtraGap = 40f;

    private bool? portrait;
    private float? gap;

    /// <summary>The portrait machine's test: a window higher than wide.</summary>
    public static bool WantsPortrait(int windowWidth, int windowHeight) => windowHeight > windowWidth;

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        var scaler = ScreenObject.GetComponent<ScreenScaler>();
        if (scaler == null || Stage.WindowHeight <= 0)
        {
            return;
        }
        var wanted = WantsPortrait(Stage.WindowWidth, Stage.WindowHeight) && column != null;
        // Built landscape: there is nothing to put back on the first look.
        var turning = portrait != wanted && (portrait != null || wanted);
        portrait = wanted;
        if (turning)
        {
            Turn(wanted);
        }
        if (wanted)
        {
            Arrange(scaler);
        }
        else
        {
            scaler.ReferenceWidth = Stage.ReferenceHeight * NarrowestAspect;
            scaler.ReferenceHeight = Stage.ReferenceHeight;
            scaler.MatchWidthOrHeight = Stage.WindowWidth / (float)Stage.WindowHeight < NarrowestAspect ? 0f : 1f;
        }
        // Once the window's scale is the new one, so that what is fitted again is fitted at the size it is shown.
        if (turning)
        {
            turned?.Invoke(wanted);
        }
    }

    private void Turn(bool toPortrait)
    {
        if (toPortrait)
        {
            foreach (var change in changes)
            {
                change.Apply();
            }
        }
        else
        {
            // The room the rows gave away goes first; an object filling it gets its built size back below.
            foreach (var (_, fill, _) in fills)
            {
                fill.Size = fill.Size with { X = 0f };
            }
            for (var i = changes.Count - 1; i >= 0; i--)
            {
                changes[i].Undo();
            }
        }
        column!.ScreenObject.SetActive(toPortrait);
    }

    // Each frame, as a band's height may change (a paytable of more rows, a hidden button): rows filled, the
    // column stacked, the window's scale chosen so that the whole column fits, the bands moved to their slots.
    private void Arrange(ScreenScaler scaler)
    {
        foreach (var (row, fill, width) in fills)
        {
            var others = 0f;
            var spaced = -1;
            foreach (var child in row.ScreenObject.Children)
            {
                if (child.ActiveSelf && child != fill)
                {
                    var extent = child.RectSize.X * child.Scale.X;
                    others += extent;
                    spaced += extent > 0 ? 1 : 0;
                }
            }
            fill.Size = fill.Size with { X = MathF.Max(0f, width - others - row.Spacing * (spaced + 1)) };
            row.Refit();
        }
        foreach (var band in bands)
        {
            band.Slot.Size = band.Measure();
        }
        column!.Spacing = gap ??= column.Spacing;
        column.Refit();
        var needed = column.ScreenObject.Size.Y;
        var aspect = Stage.WindowWidth / (float)Stage.WindowHeight;
        scaler.ReferenceWidth = PortraitWidth;
        scaler.ReferenceHeight = needed;
        scaler.MatchWidthOrHeight = aspect < PortraitWidth / needed ? 0f : 1f;
        // A window taller than the column spreads the bands a little; what is left over stays above and below.
        var spare = PortraitWidth / aspect - needed;
        if (spare > 0)
        {
            column.Spacing = gap.Value + MathF.Min(spare / (bands.Count + 1), MostExtraGap);
            column.Refit();
        }
        foreach (var band in bands)
        {
            var slot = band.Slot.LocalPosition + column.ScreenObject.LocalPosition;
            foreach (var (target, offset) in band.Followers)
            {
                target.LocalPosition = new Vector2(target.LocalPosition.X, slot.Y + offset);
            }
        }
    }

    /// <summary>
    /// A band of the portrait column: its slot, how large it is now, and the objects that go with it, each placed at
    /// an offset from the slot's centre.
    /// </summary>
    public sealed class Band(ScreenObject slot, Func<Vector2> measure)
    {
        public ScreenObject Slot { get; } = slot;

        public Func<Vector2> Measure { get; } = measure;

        public List<(ScreenObject Target, float FromCentre)> Followers { get; } = [];
    }
}
