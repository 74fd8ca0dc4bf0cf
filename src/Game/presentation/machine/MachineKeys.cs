using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The desktop keys of the machine. Each key goes through the same button a click would press, so it does
/// nothing while that button is not interactable, hidden, or covered by an overlay.
/// </summary>
internal sealed class MachineKeys : Component
{
    private static readonly Key[] ColumnKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5];

    public GameUIHandler? ui { get; set; }
    public UIMainHand? mainHand { get; set; }
    public Button? hintButton { get; set; }

    protected override void Update()
    {
        // Most frames have no key pressed: the popups need not be looked through then.
        // Every popup and overlay over the machine is a key layer: while one is up, AnythingPressed is false here.
        if (ui == null || !Stage.Input.AnythingPressed)
        {
            return;
        }

        var input = Stage.Input;
        for (var column = 0; column < ColumnKeys.Length; column++)
        {
            if (input.WasPressed(ColumnKeys[column]) && mainHand != null && column < mainHand.cards.Length)
            {
                mainHand.cards[column].OnPointerEnterCard();
            }
        }

        if (input.WasPressed(Key.Space) || input.WasPressed(Key.Enter) || input.WasPressed(Key.Start))
        {
            var visible = new[] { ui.buttonDeal, ui.buttonDraw, ui.buttonStopSpin }
                .FirstOrDefault(b => b is { ScreenObject.ActiveInHierarchy: true });
            Press(visible);
        }

        PressOn(input, Key.B, ui.buttonBetPerHand);
        PressOn(input, Key.L, ui.buttonSelectHands);
        PressOn(input, Key.M, ui.buttonBetMax);
        PressOn(input, Key.S, ui.buttonSpeed);
        PressOn(input, Key.P, ui.buttonSeePays);
        if (input.WasPressed(Key.H))
        {
            hintButton?.Click();
        }

        // A drill starts or ends between rounds only.
        if (input.WasPressed(Key.D) && ui.buttonDeal is { ScreenObject.ActiveInHierarchy: true })
        {
            ui.drillMode?.Toggle();
        }
    }

    private static void PressOn(InputState input, Key key, UIMachineButton? button)
    {
        if (input.WasPressed(key))
        {
            Press(button);
        }
    }

    private static void Press(UIMachineButton? button) => button?.ScreenObject.GetComponent<Button>()?.Click();
}
