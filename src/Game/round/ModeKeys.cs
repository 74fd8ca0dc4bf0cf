namespace Velmora;

/// <summary>The store keys of bet per line and active lines for the current game mode.</summary>
internal static class ModeKeys
{
    public static bool IsTwentyLines => GameModeSelection.currGameMode == GameMode.TwentyLines;

    public static string Bet => IsTwentyLines ? PlayerPrefKeys.SELECTED_BET_MODE_20 : PlayerPrefKeys.SELECTED_BET;

    public static string Lines => IsTwentyLines ? PlayerPrefKeys.SELECTED_LINES_MODE_20 : PlayerPrefKeys.SELECTED_LINES;
}
