using Velmora.Assets.Layouts;
using Velmora.Platform;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The store's own purchase sheet, drawn over everything the game shows (its popups included), as a phone shows
/// its payment sheet: the product, its price, Buy and Cancel; Enter buys and Escape cancels.
/// </summary>
internal sealed class StoreSheet : IPurchaseSheet
{
    /// <summary>Above the game's screens, popups and activity indicator.</summary>
    public const int SortingOrder = 2000;

    private StoreSheetPanel? panel;

    public void Ask(string title, string price, Action<bool> answer)
    {
        if (panel == null || panel.ScreenObject.IsDestroyed)
        {
            panel = StoreSheetLayout.Build();
        }
        panel.Open(title, price, answer);
    }
}

/// <summary>The sheet on screen: it answers once, by button or key, and hides.</summary>
internal sealed class StoreSheetPanel : Component
{
    public Text? titleText { get; set; }
    public Text? priceText { get; set; }
    public ScreenObject? sheet { get; set; }

    /// <summary>The panel, kept standing on the window's bottom edge whatever its fitted scale.</summary>
    public ScreenObject? card { get; set; }

    private Action<bool>? answer;

    public bool IsOpen => answer != null;

    public void Open(string title, string price, Action<bool> onAnswer)
    {
        answer = onAnswer;
        if (titleText != null) titleText.Content = title;
        if (priceText != null) priceText.Content = price;
        KeyLayer.Show(sheet);
    }

    public void BuyPressed() => Answer(true);

    public void CancelPressed() => Answer(false);

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }
        if (Keys?.WasPressed(Key.Enter) == true)
        {
            Answer(true);
        }
        else if (Keys?.BackPressed == true)
        {
            Answer(false);
        }
    }

    protected override void LateUpdate()
    {
        if (card != null)
        {
            card.LocalPosition = new System.Numerics.Vector2(0, card.Size.Y * card.Scale.Y / 2);
        }
    }

    private KeyLayer? Keys => sheet == null ? null : KeyLayer.On(sheet);

    private void Answer(bool confirmed)
    {
        var pending = answer;
        if (pending == null)
        {
            return;
        }
        answer = null;
        sheet?.SetActive(false);
        pending(confirmed);
    }
}
