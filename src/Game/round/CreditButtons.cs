/*
 * Lets the player pick one of eight fixed credit values and stores the pick as text. A button's
 * place in creditButtons is both its id and its index in Values, so the two arrays must keep the
 * same order and length.
 */
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The older chooser of eight fixed credit values.</summary>
internal class CreditButtons : Component
{
    public static readonly double[] Values = [5, 25, 50, 100, 500, 1000, 10000, 50000];

    public CreditButton[] creditButtons { get; } = new CreditButton[8];

    protected override void Start()
    {
        var stored = StoredNumber.Parse(Stage.Store().GetString(PlayerPrefKeys.CREDIT_VALUE, ""));
        // Text that gives no number, or a number missing from Values, ends as -1 and leaves no
        // button active; a stored 100 gives 3.
        UpdateCreditButtons(stored is null ? -1 : Array.IndexOf(Values, stored.Value));
    }

    public void CreditButtonPressed(int id)
    {
        UpdateCreditButtons(id);
        if (id >= 0 && id < Values.Length)
        {
            Stage.Store().SetString(PlayerPrefKeys.CREDIT_VALUE, StoredNumber.ToText(Values[id]));
        }
    }

    /// <summary>The selected button is shown active and cannot be pressed again; -1 selects none.</summary>
    public void UpdateCreditButtons(int selectedButton)
    {
        for (var i = 0; i < creditButtons.Length; i++)
        {
            if (i == selectedButton)
            {
                creditButtons[i].Activate();
            }
            else
            {
                creditButtons[i].Deactivate();
            }
        }
    }
}
