namespace Velmora.Toolkit.Time;

/// <summary>The device's wall clock. Injected, because tests set it wrong on purpose.</summary>
public interface IDeviceClock
{
    DateTime UtcNow { get; }

    /// <summary>The local time zone's offset from UTC.</summary>
    TimeSpan UtcOffset { get; }

    /// <summary>The zone's standard offset from UTC, without daylight saving.</summary>
    TimeSpan BaseUtcOffset => UtcOffset;

    DateTime LocalNow => UtcNow + UtcOffset;
}
