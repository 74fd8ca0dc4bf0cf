using System.Globalization;
using System.Text.Json;

namespace Velmora;

/// <summary>The client of the geolocation and time service: GET {host}/check?access_key=KEY&amp;output=json.</summary>
internal static class IpStackAPI
{
    public static void GetIpStackInfoAsync(Action<IpStackResponse> onDone) =>
        Ask(endpoint => endpoint.AccessKey, answer => onDone(ReadTimeZone(answer)));

    /// <summary>The caller's country, asked with the lookup's own key: an answer without a country code is an error.</summary>
    public static void GetLocationAsync(Action<IpStackResponse> onDone) =>
        Ask(endpoint => endpoint.LocationAccessKey ?? endpoint.AccessKey, answer => onDone(ReadLocation(answer)));

    private static void Ask(Func<IpStackEndpoint, string> accessKey, Action<WebResponse> onAnswer)
    {
        var stage = GameStage.Current;
        var online = stage.Online();
        // The answer's JSON shape is readied on a worker while the request is out: made at the first parse, on the
        // frame thread, it took some 15 ms of the first start.
        _ = Task.Run(() => JsonSerializer.Deserialize<IpStackResponse>("{}"));
        _ = AskAsync();

        // The service's address may still be on its way (a backend that is starting); the answer comes on the main thread.
        async Task AskAsync()
        {
            IpStackEndpoint? endpoint;
            try
            {
                endpoint = await online.Settings.IpStack.ConfigureAwait(false);
            }
            catch (Exception)
            {
                endpoint = null;
            }
            if (endpoint == null)
            {
                stage.Dispatcher.Post(() => onAnswer(new WebResponse(0, "", "the geolocation service is not configured")));
                return;
            }
            var address = new Uri(endpoint.Address, "check?access_key=" + Uri.EscapeDataString(accessKey(endpoint)) + "&output=json");
            stage.Dispatcher.Post(() => online.Web.Get(address, onAnswer));
        }
    }

    /// <summary>The time at the caller's address: its wall-clock time, or with <paramref name="inLocalTime"/> false, UTC.</summary>
    public static void GetServerTimeAsync(bool inLocalTime, Action<ServerTimeResponse> onDone) =>
        GetIpStackInfoAsync(response =>
        {
            if (response.IsError || !TryWallClock(response, out var wallClock))
            {
                onDone(ServerTimeResponse.Failiure());
                return;
            }
            onDone(ServerTimeResponse.Success(inLocalTime ? wallClock : wallClock.AddSeconds(-response.time_zone!.gmt_offset!.Value)));
        });

    /// <summary>The offset as stored under "utcOffsetKey": hours:minutes:seconds, a leading minus west of UTC.</summary>
    internal static string OffsetText(int gmtOffsetSeconds) =>
        TimeSpan.FromSeconds(gmtOffsetSeconds).ToString("c", CultureInfo.InvariantCulture);

    private static IpStackResponse ReadTimeZone(WebResponse answer)
    {
        var response = Parse(answer);
        if (response.IsError)
        {
            return response;
        }
        // The service reports errors with status 200 and no time zone, so the body decides.
        if (response.time_zone?.gmt_offset is not { } gmtOffset)
        {
            return IpStackResponse.Error("no time zone in the answer");
        }
        GameStage.Prefs.SetString(StoreKeys.UtcOffset, OffsetText(gmtOffset));
        return response;
    }

    private static IpStackResponse ReadLocation(WebResponse answer)
    {
        var response = Parse(answer);
        if (response.IsError)
        {
            return response;
        }
        if (response.success == false)
        {
            return IpStackResponse.Error("the service refused the lookup: " + (response.error?.type ?? "no reason given"));
        }
        var code = response.country_code;
        if (string.IsNullOrEmpty(code))
        {
            return IpStackResponse.Error("no country code in the answer");
        }
        // The code is stored and synced: anything but two letters is not the service's answer.
        if (code.Length != 2 || !code.All(char.IsAsciiLetter))
        {
            return IpStackResponse.Error("the country code is not two letters");
        }
        return response;
    }

    private static IpStackResponse Parse(WebResponse answer)
    {
        if (answer.Error != null)
        {
            return IpStackResponse.Error(answer.Error);
        }
        if (!answer.IsSuccess)
        {
            return IpStackResponse.Error("HTTP " + answer.Status.ToString(CultureInfo.InvariantCulture));
        }
        if (string.IsNullOrWhiteSpace(answer.Body))
        {
            return IpStackResponse.Error("empty answer");
        }
        try
        {
            return JsonSerializer.Deserialize<IpStackResponse>(answer.Body) ?? IpStackResponse.Error("empty answer");
        }
        catch (JsonException)
        {
            return IpStackResponse.Error("the answer is not the service's JSON");
        }
    }

    private static bool TryWallClock(IpStackResponse response, out DateTime wallClock)
    {
        wallClock = default;
        if (!DateTimeOffset.TryParse(response.time_zone?.current_time, CultureInfo.InvariantCulture, DateTimeStyles.None, out var atAddress))
        {
            return false;
        }
        wallClock = atAddress.DateTime;
        return true;
    }
}
