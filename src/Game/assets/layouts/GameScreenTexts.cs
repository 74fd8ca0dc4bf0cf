/*
 * Holds the screen's wording as compile-time constants, which the layout builders pass to labels
 * and buttons; the top bar takes its add-coins and options captions from here. Nothing is composed
 * from another constant, so a word that occurs in several texts has to be changed in each.
 */
namespace Velmora.Assets.Layouts;

/// <summary>The machine screen's own wording: prompts, post-round texts and button captions with their keys.</summary>
internal static class GameScreenTexts
{
    /// <summary>
    /// The keys 1-5 match the grid's five columns.
    /// </summary>
    public const string DrawPrompt = "CLICK CARDS OR PRESS 1-5 TO HOLD, THEN DRAW";
    public const string GameOver = "GAME OVER";
    public const string PlaceYourBet = "PLACE YOUR BET";
    public const string PressDeal = "PRESS DEAL";
    public const string NotEnoughCredits = "NOT ENOUGH CREDITS";
    public const string Held = "HELD";
    /// <summary>
    /// Spells out the DEAL caption, as PressDeal does, so renaming that button means editing both.
    /// </summary>
    public const string BubbleHint = "PICK YOUR BET AND CREDIT VALUE BELOW, THEN PRESS DEAL";

    public const string SeePays = "SEE PAYS";
    public const string MoreGames = "MORE GAMES";
    public const string Speed = "SPEED";
    public const string Lines = "LINES";
    public const string BetPerLine = "BET / LINE";
    public const string BetMax = "BET MAX";
    public const string Deal = "DEAL";
    public const string Draw = "DRAW";
    public const string Stop = "STOP";
    public const string AddCoins = "+ COINS";
    public const string Options = "OPTIONS";
    public const string AutoHold = "AUTO HOLD";

    public const string Win = "WIN";
    public const string TotalBet = "TOTAL BET";
    public const string Balance = "BALANCE";
    public const string CreditValue = "CREDIT";

    /// <summary>
    /// These are display strings; the top bar binds its keys separately, through values such as
    /// Key.G.
    /// </summary>
    public const string KeySeePays = "P";
    public const string KeyMoreGames = "ESC";
    public const string KeySpeed = "S";
    public const string KeyLines = "L";
    public const string KeyBetPerLine = "B";
    public const string KeyBetMax = "M";
    public const string KeyDealDrawStop = "SPACE";

    public const string ReturnToGame = "BACK TO GAME";
    public const string HowToPlay = "HOW TO PLAY";
    public const string Strategy = "STRATEGY";
    /// <summary>
    /// Names the HOW TO PLAY caption literally, so it must follow HowToPlay.
    /// </summary>
    public const string ReturnNote = "Hints and the return assume the best hold at your bet on every hand. HOW TO PLAY tells more.";
    public const string BetDown = "BET -";
    public const string BetUp = "BET +";
}
