/*
 * Gives the game's code one compile-time name for each sound id, which callers such as the
 * count-up counter and the drill pass to the play calls. The strings are lookup keys, so changing
 * a value here changes the sound asked for at each use.
 */
namespace Velmora;

/// <summary>Sound ids of the sound bank.</summary>
internal static class AudioNames
{
    public const string SND_BUTTON1 = "button1";
    public const string SND_CHANGE_HANDS = "change_hands";
    public const string SND_GAME_LOOP = "game_loop";
    public const string SND_HOLD_CARD = "hold_card";
    public const string SND_TOGGLE_PLATE = "toggle_plate";
    public const string SND_SPIN_LOOP_DEAL = "spin_loop_deal";
    public const string SND_SPIN_LOOP_DRAW = "spin_loop_draw";
    public const string SND_SPIN_LOOP_BETMAX = "spin_loop_betmax";
    public const string SND_LOSE = "lose";
    public const string SND_SELECT_GAMEMODE = "select_gamemode";
    public const string SND_HATCH_OPEN = "hatch_open";
    public const string SND_HATCH_CLOSE = "hatch_close";
    public const string SND_WIN_HAND1 = "win_hand1";
    public const string SND_WIN_HAND2 = "win_hand2";
    /// <summary>
    /// Opens a count-up for a win above the bet, then alternates with SND_WIN_HAND3_1 while it
    /// runs.
    /// </summary>
    public const string SND_WIN_HAND3 = "win_hand3";
    public const string SND_WIN_HAND3_1 = "win_hand3_1";
    public const string SND_NO_COINS = "no_coins";
    public const string SND_ADD_COINS = "add_coins";
}
