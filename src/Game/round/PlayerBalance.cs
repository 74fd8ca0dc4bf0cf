namespace Velmora;

/// <summary>The player's stored balance: each bet and each win is reported to analytics and asks for an upload.</summary>
internal sealed class PlayerBalance : IRoundBalance
{
    public double Coins => GlobalsAccessor.Coins;

    public void TakeBet(double coins)
    {
        GlobalsAccessor.RemoveCoinsWithEvent(coins, ChipsSpentType.Gameplay);
        PlayFabDataSync.UploadPlayerPrefKeys(null, null, false);
    }

    public void PayWin(double coins)
    {
        GlobalsAccessor.AddCoinsWithEvent(coins, ChipsEarnedType.Gameplay);
        PlayFabDataSync.UploadPlayerPrefKeys(null, null, false);
    }
}
