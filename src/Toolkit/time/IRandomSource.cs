namespace Velmora.Toolkit.Time;

/// <summary>The one door to chance: unseeded in play, seeded in tests.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [minInclusive, maxExclusive).</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A uniform float in [0, 1).</summary>
    float Value();
}
