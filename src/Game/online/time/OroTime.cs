using System.Collections;
using System.Globalization;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>
/// The server-corrected clock every timer of the game reads, so that setting the device's clock forward
/// wins nothing; and the date-time texts the timers store.
/// </summary>
public static class OroTime
{
    private const double FirstRetrySeconds = 1.0;
    private const double LongestRetrySeconds = 60.0;

    internal static readonly string[] defaultDateTimeFormats = DateTimeTexts.Formats;

    /// <summary>Raised after each successful fetch, with the corrected now.</summary>
    internal static TimeEvent OnServerTimeReceived { get => ServerClockState.Current.onServerTimeReceived; set => ServerClockState.Current.onServerTimeReceived = value; }

    /// <summary>A fetch succeeded since the last focus change.</summary>
    internal static bool HasReceivedServerTime { get => ServerClockState.Current.hasReceivedServerTime; set => ServerClockState.Current.hasReceivedServerTime = value; }

    /// <summary>At least one fetch succeeded in this run.</summary>
    internal static bool didInitialTimeGrab { get => ServerClockState.Current.didInitialTimeGrab; set => ServerClockState.Current.didInitialTimeGrab = value; }

    /// <summary>Device clock minus server clock.</summary>
    internal static TimeSpan offset { get => ServerClockState.Current.offset; set => ServerClockState.Current.offset = value; }

    private static double retrySeconds { get => ServerClockState.Current.retrySeconds; set => ServerClockState.Current.retrySeconds = value; }

    private static TaskHandle? retryTask { get => ServerClockState.Current.retryTask; set => ServerClockState.Current.retryTask = value; }

    private static Action<bool>? waitingForNetwork { get => ServerClockState.Current.waitingForNetwork; set => ServerClockState.Current.waitingForNetwork = value; }

    /// <summary>Every thread formats numbers and dates the invariant way, so stored texts read back anywhere.</summary>
    public static void UseInvariantCulture()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }

    /// <summary>Runs once at application start, when the stage exists.</summary>
    public static void OnGameStarted()
    {
        UseInvariantCulture();
        HasReceivedServerTime = false;
        AppLifecycleEvents.AddFocusListener(OnFocusChanged);
        OroNetwork.OnInternetStateChanged.AddListener(OnInternetStateChanged);
        PlayFabLogin.OnLoggedIntoPlayfab.AddSingleCallListener(GetServerTimeAsLocalTime);
    }

    public static DateTime Now
    {
        get
        {
            // Once until the next fetch: the timers on screen read the clock every frame.
            if (!HasReceivedServerTime && !ServerClockState.Current.staleClockWarned)
            {
                ServerClockState.Current.staleClockWarned = true;
                GameStage.Current.Log.Warning("Tried to get Time before server time was available.");
            }
            return DateTime.SpecifyKind(NowOffline - offset, DateTimeKind.Unspecified);
        }
    }

    internal static DateTime Today => Now.Date;

    /// <summary>The device's own local now, uncorrected.</summary>
    internal static DateTime NowOffline => DateTime.SpecifyKind(GameStage.Current.DeviceClock.LocalNow, DateTimeKind.Unspecified);

    /// <summary>Calls the action now if the clock is valid, else at the next successful fetch.</summary>
    internal static void CheckServerTime(Action<DateTime> onServerTimeReceived)
    {
        if (HasReceivedServerTime)
        {
            onServerTimeReceived(Now);
        }
        else
        {
            OnServerTimeReceived.AddSingleCallListener(onServerTimeReceived);
        }
    }

    /// <summary>Starts a time fetch: from the backend once logged in, before that from the geolocation service.</summary>
    internal static void GetServerTimeAsLocalTime()
    {
        TimedTaskHelper.StopGlobalTask(retryTask);
        retryTask = null;
        if (!OroNetwork.InternetReachable)
        {
            // One wait is enough however many fetches were asked for meanwhile.
            waitingForNetwork ??= OroNetwork.OnInternetStateChanged.AddSingleCallListener(_ =>
            {
                waitingForNetwork = null;
                GetServerTimeAsLocalTime();
            });
            return;
        }

        if (GameStage.Current.Online().Backend.IsClientLoggedIn())
        {
            PlayFabInfoQuery.GetServerTime(OnServerTime, error =>
            {
                GameStage.Current.Log.Error("Error while getting Time from Playfab Server: \n" + error.ErrorReport);
                RetryLater();
            });
        }
        else
        {
            IpStackAPI.GetServerTimeAsync(false, response =>
            {
                if (response.WasSuccess)
                {
                    OnServerTime(response.DateTime);
                    return;
                }
                GameStage.Current.Log.Error("Error while trying to get time from IPStack.");
                RetryLater();
            });
        }
    }

    internal static int GetRemainingSeconds(DateTime currentTime, DateTime timerStarted, double waitingTimeSeconds)
    {
        var elapsed = (currentTime - timerStarted).TotalSeconds;
        if (elapsed < 0)
        {
            // A start in the future means the device clock was moved: the timer counts as run out.
            return 0;
        }
        return (int)Math.Max(0, Math.Floor(waitingTimeSeconds - elapsed));
    }

    /// <summary>Stores the corrected now as time text under the key.</summary>
    internal static void SetTimer(string playerPrefID) => GameStage.Prefs.SetString(playerPrefID, Serialize(Now));

    internal static string Serialize(DateTime dateTime) => DateTimeTexts.Serialize(dateTime);

    internal static string Serialize(DateTime? dateTime) => dateTime is { } value ? Serialize(value) : "";

    /// <summary>Reads a stored date-time leniently; what cannot be read becomes today's date.</summary>
    internal static DateTime Parse(string? text)
    {
        var log = GameStage.Current.Log;
        if (text == null)
        {
            log.Error("DATE TIME STRING IS NULL!!!");
            return NowOffline.Date;
        }
        if (DateTimeTexts.TryParse(text, out var value))
        {
            return value;
        }
        log.Error("Could not parse: " + text);
        return NowOffline.Date;
    }

    internal static string DateTimeListToString(IEnumerable<DateTime> list) => string.Join(",", list.Select(Serialize));

    /// <summary>No list for no text; an empty piece is the smallest date-time.</summary>
    internal static List<DateTime>? StringToDateTimeList(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        return text.Split(',').Select(piece => piece.Length == 0 ? DateTime.MinValue : Parse(piece)).ToList();
    }

    /// <summary>Seconds as hh:mm:ss; whole days are dropped (90000 s gives 01:00:00).</summary>
    internal static string FormatTimeForTimer(int seconds) =>
        TimeSpan.FromSeconds(seconds).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);

    private static void OnServerTime(DateTime serverUtc)
    {
        var clock = GameStage.Current.DeviceClock;
        offset = clock.LocalNow - (serverUtc + clock.BaseUtcOffset);
        didInitialTimeGrab = true;
        HasReceivedServerTime = true;
        ServerClockState.Current.staleClockWarned = false;
        retrySeconds = FirstRetrySeconds;
        OnServerTimeReceived.Invoke(Now);
    }

    private static void OnFocusChanged(bool hasFocus)
    {
        HasReceivedServerTime = false;
        if (hasFocus && didInitialTimeGrab)
        {
            GetServerTimeAsLocalTime();
        }
    }

    private static void OnInternetStateChanged(bool reachable)
    {
        retrySeconds = FirstRetrySeconds;
        if (retryTask is { IsRunning: true })
        {
            GetServerTimeAsLocalTime();
        }
    }

    // A failed fetch is tried again after a pause that doubles up to a minute, so a down server is not
    // asked again every frame.
    private static void RetryLater()
    {
        TimedTaskHelper.StopGlobalTask(retryTask);
        retryTask = TimedTaskHelper.StartGlobalTask(FetchAfter(retrySeconds));
        retrySeconds = Math.Min(retrySeconds * 2, LongestRetrySeconds);
    }

    private static IEnumerator FetchAfter(double seconds)
    {
        yield return Wait.Seconds(seconds);
        retryTask = null;
        GetServerTimeAsLocalTime();
    }
}
