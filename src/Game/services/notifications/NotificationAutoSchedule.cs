using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// Sits beside the reminder tracker, which does the rescheduling on every return; it has no behaviour of its own.
/// </summary>
internal sealed class NotificationAutoSchedule : Component
{
}
