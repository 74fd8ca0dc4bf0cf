namespace Velmora.Toolkit.Time;

public sealed class SystemDeviceClock : IDeviceClock
{
    // The one door to the wall clock.
#pragma warning disable RS0030
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030

    public TimeSpan UtcOffset => TimeZoneInfo.Local.GetUtcOffset(UtcNow);

    public TimeSpan BaseUtcOffset => TimeZoneInfo.Local.BaseUtcOffset;
}
