namespace Velmora;

/// <summary>Where coins came from, for the economy events.</summary>
internal enum ChipsEarnedType
{
    None = 0,
    Install = 1,
    FacebookLogin = 2,
    WatchedAd = 3,
    Purchase = 4,
    HourlyFreeBonus = 5,
    Gameplay = 6,
    LiveOpsFreeCoins = 7,
}

/// <summary>Where coins went, for the economy events.</summary>
internal enum ChipsSpentType
{
    None = 0,
    Gameplay = 1,
}
