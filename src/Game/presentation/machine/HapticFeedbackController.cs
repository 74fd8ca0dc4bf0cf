using System.Collections;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>Where haptic pulses go. Desktops have none, so the controller's output stays empty there.</summary>
internal interface IHapticOutput
{
    void Play(HapticFeedbackController.FeedbackType type);
}

/// <summary>
/// The one haptics front of the game. It lives across screens; a second controller built by a later screen
/// removes itself. "HAPTIC_DEACTIVE" = 1 silences every trigger, also delayed and repeated ones.
/// </summary>
internal class HapticFeedbackController : Component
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

    /// <summary>The device's output; none on the desktop.</summary>
    public IHapticOutput? output { get; set; }

    /// <summary>The live controller, or the first one on the open screens when none registered yet.</summary>
    public static HapticFeedbackController? instance
    {
        get
        {
            if (GameContext.Current.haptics is { ScreenObject.IsDestroyed: false } live)
            {
                return live;
            }

            return GameStage.Current.FindFirst<HapticFeedbackController>();
        }
    }

    protected override void Awake()
    {
        var context = GameContext.Of(Stage);
        if (context.haptics is { ScreenObject.IsDestroyed: false } live && live != this)
        {
            ScreenObject.Destroy();
            return;
        }

        context.haptics = this;
        ScreenObject.MarkPersistent();
    }

    protected override void OnDestroy()
    {
        var context = GameContext.Of(Stage);
        if (context.haptics == this)
        {
            context.haptics = null;
        }
    }

    public bool IsSupported() => output != null;

    public virtual void Trigger(FeedbackType feedbackType)
    {
        if (Stage.Store().GetInt(PlayerPrefKeys.HAPTIC_DEACTIVE, 0) == 1 || feedbackType == FeedbackType.None)
        {
            return;
        }

        output?.Play(feedbackType);
    }

    public void TriggerFeedbackMultipleTimes(FeedbackType type, int loopTimes, float delayBetweenTriggers)
    {
        for (var i = 0; i < loopTimes; i++)
        {
            TriggerFeedbackWithDelay(type, i * delayBetweenTriggers);
        }
    }

    public void TriggerFeedbackWithDelay(FeedbackType type, float delay) => StartTask(TriggerAfter(type, delay));

    private IEnumerator TriggerAfter(FeedbackType type, float delay)
    {
        yield return Wait.Seconds(delay);
        Trigger(type);
    }
}
