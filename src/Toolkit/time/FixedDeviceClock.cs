namespace Velmora.Toolkit.Time;

/// <summary>A device clock that shows what the test sets, wrong on purpose if need be.</summary>
public sealed class FixedDeviceClock : IDeviceClock
{
    public FixedDeviceClock(DateTime utcNow, TimeSpan utcOffset = default, TimeSpan? baseUtcOffset = null)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        UtcOffset = utcOffset;
        BaseUtcOffset = baseUtcOffset ?? utcOffset;
    }

    public DateTime UtcNow { get; set; }

    public TimeSpan UtcOffset { get; set; }

    /// <summary>The standard offset; differs from <see cref="UtcOffset"/> while daylight saving is on.</summary>
    public TimeSpan BaseUtcOffset { get; set; }

    public void Advance(TimeSpan by) => UtcNow += by;
}
