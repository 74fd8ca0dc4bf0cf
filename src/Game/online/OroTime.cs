using System.Globalization;

namespace Velmora;

/// <summary>The game's clock helpers. For now only the start-up culture step and the timer text.</summary>
public static class OroTime
{
    /// <summary>Runs once at application start.</summary>
    public static void OnGameStarted()
    {
        // Stored numbers and dates must read back the same on every machine, so every thread
        // (including ones started later) formats with the invariant culture.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }

    /// <summary>Seconds as hh:mm:ss; whole days are dropped (90000 s gives 01:00:00).</summary>
    public static string FormatTimeForTimer(int seconds) =>
        TimeSpan.FromSeconds(seconds).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
}
