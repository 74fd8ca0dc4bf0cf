using System.Text.Json.Serialization;

namespace Velmora;

/// <summary>The geolocation service's answer, read by field name: the time zone for the clock, the country for privacy consent.</summary>
internal sealed class IpStackResponse
{
    public string? ip { get; init; }
    public string? type { get; init; }
    public string? continent_code { get; init; }
    public string? continent_name { get; init; }
    public string? country_code { get; init; }
    public string? country_name { get; init; }
    public string? region_code { get; init; }
    public string? region_name { get; init; }
    public string? city { get; init; }
    public string? zip { get; init; }
    public double? latitude { get; init; }
    public double? longitude { get; init; }
    public IpStackLocation? location { get; init; }
    public IpStackTimeZone? time_zone { get; init; }

    /// <summary>False, with <see cref="error"/>, when the service refused the request (it still answers 200).</summary>
    public bool? success { get; init; }

    public IpStackError? error { get; init; }

    /// <summary>Set on a failed request; nothing else is then filled.</summary>
    [JsonIgnore]
    public bool IsError { get; init; }

    /// <summary>Why the request failed, for the log; never holds the access key.</summary>
    [JsonIgnore]
    public string ErrorText { get; init; } = "";

    public static IpStackResponse Error(string why = "") => new() { IsError = true, ErrorText = why };
}

internal sealed class IpStackError
{
    public int code { get; init; }
    public string? type { get; init; }
    public string? info { get; init; }
}

internal sealed class IpStackLocation
{
    public List<IpStackLanguage>? languages { get; init; }
    public bool is_eu { get; init; }
}

internal sealed class IpStackLanguage
{
    public string? code { get; init; }
    public string? name { get; init; }
}

internal sealed class IpStackTimeZone
{
    public string? id { get; init; }

    /// <summary>The wall-clock time at the address, with its offset, e.g. 2019-02-04T07:00:27-05:00.</summary>
    public string? current_time { get; init; }

    /// <summary>Seconds east of UTC.</summary>
    public int? gmt_offset { get; init; }

    public string? code { get; init; }
    public bool is_daylight_saving { get; init; }
}
