using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>
/// The paytable beside the grid: one label per row in two stacks, each showing its pay at the current bet.
/// On narrow screens both stacks shrink (to 0.77 at 4:3) so they stay clear of the grid.
/// </summary>
internal class GamePaytable : Component
{
    private const float OneLineStep = 135f;
    private const float TwoLineStep = 172f;

    /// <summary>Builds one label under the given stack (the layout's label template).</summary>
    public Func<ScreenObject, UIPaytableModule>? template { get; set; }
    public ScreenObject? leftContainer { get; set; }
    public ScreenObject? rightContainer { get; set; }
    public ScreenObject? MainCanvas { get; set; }
    /// <summary>The same rows in the portrait machine's band.</summary>
    public PaytableBand? band { get; set; }
    public List<UIPaytableModule> paytableModules { get; } = [];
    public List<PaytableRow> paytable { get; private set; } = [];
    private float laidOutWidth;
    private int shownBet = 1;

    public virtual void Init(List<PaytableRow> paytable, int bet)
    {
        this.paytable = paytable;
        foreach (var module in paytableModules)
        {
            module.ScreenObject.Destroy();
        }

        paytableModules.Clear();
        var n = paytable.Count;
        for (var r = 1; r <= n; r++)
        {
            var container = r > n / 2 ? rightContainer : leftContainer;
            if (template != null && container != null)
            {
                paytableModules.Add(template(container));
            }
        }

        ShowPaytableModules();
        band?.Show(paytable, bet);
        UpdateBet(bet);
    }

    /// <summary>A window resized to another aspect lays the stacks out again for its width.</summary>
    protected override void Update()
    {
        if (paytableModules.Count > 0 && Math.Abs(Stage.ScreenWidth - laidOutWidth) > 0.5f)
        {
            ShowPaytableModules();
        }
    }

    public virtual void ShowPaytableModules()
    {
        laidOutWidth = Stage.ScreenWidth;
        var scale = StackScale(laidOutWidth);
        foreach (var container in new[] { leftContainer, rightContainer })
        {
            if (container != null)
            {
                container.Scale = new Vector2(scale, scale);
            }
        }

        var offset = 0f;
        ScreenObject? previous = null;
        for (var r = 0; r < paytableModules.Count && r < paytable.Count; r++)
        {
            var module = paytableModules[r];
            if (module.ScreenObject.Parent != previous)
            {
                offset = 0f;
            }

            previous = module.ScreenObject.Parent;
            var name = HandNames.namesDictionary.TryGetValue(paytable[r].name, out var display) ? display : paytable[r].name;
            module.Show(name, PayFor(paytable[r], shownBet), 0);
            module.ScreenObject.LocalPosition = new Vector2(0f, offset);
            offset -= module.hasTwoLines ? TwoLineStep : OneLineStep;
        }
    }

    public virtual void UpdateBet(int bet)
    {
        // Kept for laying the stacks out again, which shows each label anew.
        shownBet = bet;
        band?.UpdateBet(bet);
        for (var r = 0; r < paytableModules.Count && r < paytable.Count; r++)
        {
            paytableModules[r].UpdateBet(PayFor(paytable[r], bet));
        }
    }

    /// <summary>Stack scale for a screen <paramref name="width"/> units wide: 0.77 at 2050 and less, 1 at 2730 and more.</summary>
    public static float StackScale(float width) => Math.Clamp((width - 2050f) / 680f * 0.23f + 0.77f, 0.77f, 1f);

    public static int PayFor(PaytableRow row, int bet) => bet switch
    {
        2 => row.payColumn2,
        3 => row.payColumn3,
        4 => row.payColumn4,
        5 => row.payColumn5,
        _ => row.payColumn1,
    };
}
