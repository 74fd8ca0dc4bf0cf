using System.Collections;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>The deal button starts to glow 1.5 s after each time it reappears.</summary>
internal sealed class UIDealButton : Component
{
    public ScreenObject? glow { get; set; }
    private TaskHandle? timer;

    protected override void OnEnable()
    {
        glow?.SetActive(false);
        StopTask(timer);
        timer = StartTask(GlowLater());
    }

    protected override void OnDisable() => StopTask(timer);

    private IEnumerator GlowLater()
    {
        yield return Wait.Seconds(1.5);
        glow?.SetActive(true);
    }
}
