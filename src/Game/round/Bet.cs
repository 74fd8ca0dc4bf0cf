using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>A credit value the player can choose: how many coins one credit is worth.</summary>
internal class Bet
{
    public int id { get; set; }
    public double betAmount { get; set; }
    public Sprite? passiveIcon { get; set; }
    public Sprite? activeIcon { get; set; }

    /// <summary>Marks a high-roller value; only the look of the chooser depends on it.</summary>
    public bool highRoller { get; set; }
}

/// <summary>A kind of <see cref="Bet"/> with nothing of its own.</summary>
internal class BetX : Bet
{
}
