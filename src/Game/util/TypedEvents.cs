using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>An event with a 64-bit float argument (the coin balance).</summary>
public sealed class DoubleEvent : Signal<double>
{
}

/// <summary>An event with a bool argument (focus, pause).</summary>
public sealed class BoolEvent : Signal<bool>
{
}

/// <summary>An event with a date-and-time argument (the server clock).</summary>
public sealed class TimeEvent : Signal<DateTime>
{
}
