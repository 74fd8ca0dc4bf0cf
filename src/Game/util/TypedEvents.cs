using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>An event with a 64-bit float argument (the coin balance).</summary>
internal sealed class DoubleEvent : Signal<double>
{
}

/// <summary>An event with a bool argument (focus, pause).</summary>
internal sealed class BoolEvent : Signal<bool>
{
}

/// <summary>An event with a date-and-time argument (the server clock).</summary>
internal sealed class TimeEvent : Signal<DateTime>
{
}
