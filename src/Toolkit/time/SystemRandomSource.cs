namespace Velmora.Toolkit.Time;

/// <summary>The platform generator: unseeded in play, seeded in tests. The stage holds the one shared instance.</summary>
public sealed class SystemRandomSource : IRandomSource
{
    private readonly Random random;

    // The one door to chance.
#pragma warning disable RS0030
    public SystemRandomSource(int? seed = null) => random = seed is int s ? new Random(s) : new Random();
#pragma warning restore RS0030

    public int Range(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);

    public float Value() => random.NextSingle();
}
