using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>Haptic feedback; the desktop has no haptic output.</summary>
public class HapticFeedbackController : Component
{
    public enum FeedbackType
    {
        SelectionChange = 0,
        ImpactLight = 1,
        ImpactMedium = 2,
        ImpactHeavy = 3,
        Success = 4,
        Warning = 5,
        Failure = 6,
        None = 7,
    }

    public static HapticFeedbackController? instance;

    public virtual void Trigger(FeedbackType feedbackType)
    {
    }

    internal static void Reset() => instance = null;
}
