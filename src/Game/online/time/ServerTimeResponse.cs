namespace Velmora;

/// <summary>The outcome of one time fetch.</summary>
internal sealed record ServerTimeResponse(DateTime DateTime, bool WasSuccess)
{
    public static ServerTimeResponse Success(DateTime time) => new(time, true);

    public static ServerTimeResponse Failiure() => new(default, false);
}
