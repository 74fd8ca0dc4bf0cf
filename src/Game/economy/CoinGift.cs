namespace Velmora;

/// <summary>The free-coin bonus timer the shop collects from; none runs until live events bring it.</summary>
public interface ICoinGiftTimer
{
    int RemainingSeconds();

    void MarkReceived();
}

/// <summary>The free-coin bonus: its amount, and the timer of this run when one runs.</summary>
public static class CoinGift
{
    public const int coinsPerGift = 2500;

    public static ICoinGiftTimer? timer { get => GameContext.Current.coinGift; set => GameContext.Current.coinGift = value; }
}
