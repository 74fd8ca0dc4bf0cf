using System.Globalization;
using System.Text.Json;

namespace Velmora;

/// <summary>The client of the geolocation and time service: GET {host}/check?access_key=KEY&amp;output=json.</summary>
public static class IpStackAPI
{
    public static void GetIpStackInfoAsync(Action<IpStackResponse> onDone)
    {
        var stage = GameStage.Current;
        var online = stage.Online();
        _ = Ask();

        // The service's address may still be on its way (a backend that is starting); the answer comes on the main thread.
        async Task Ask()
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
                stage.Dispatcher.Post(() => onDone(IpStackResponse.Error()));
                return;
            }
            var address = new Uri(endpoint.Address, "check?access_key=" + Uri.EscapeDataString(endpoint.AccessKey) + "&output=json");
            stage.Dispatcher.Post(() => online.Web.Get(address, answer => onDone(Read(answer))));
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

    private static IpStackResponse Read(WebResponse answer)
    {
        if (!answer.IsSuccess || string.IsNullOrWhiteSpace(answer.Body))
        {
            return IpStackResponse.Error();
        }
        IpStackResponse? response;
        try
        {
            // The service reports errors with status 200 and no time zone, so the body decides.
            response = JsonSerializer.Deserialize<IpStackResponse>(answer.Body);
        }
        catch (JsonException)
        {
            return IpStackResponse.Error();
        }
        if (response?.time_zone?.gmt_offset is not { } gmtOffset)
        {
            return IpStackResponse.Error();
        }
        GameStage.Prefs.SetString(StoreKeys.UtcOffset, OffsetText(gmtOffset));
        return response;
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
