namespace Velmora.Toolkit.Time;

/// <summary>A device clock that shows what the test sets, wrong on purpose if need be.</summary>
public sealed class FixedDeviceClock : IDeviceClock
{
    public FixedDeviceClock(DateTime utcNow, TimeSpan utcOffset = default)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        UtcOffset = utcOffset;
    }

    public DateTime UtcNow { get; set; }

    public TimeSpan UtcOffset { get; set; }

    public void Advance(TimeSpan by) => UtcNow += by;
}
