namespace Velmora;

/// <summary>The coins a round is bet from and paid into.</summary>
internal interface IRoundBalance
{
    double Coins { get; }

    void TakeBet(double coins);

    /// <summary>Called after every draw, also with 0 when nothing was won.</summary>
    void PayWin(double coins);
}
