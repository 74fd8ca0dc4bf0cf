/*
 * Checks OroTween's moves, scales and fades by advancing a headless host's clock and reading the
 * object's state at chosen moments. Each test starts a tween on a fresh object and lets enough
 * time pass for it to end, or stops it midway.
 */
using System.Numerics;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation;

public sealed class OroTweenTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void Options_with_only_y_set_move_only_along_y()
    {
        var plate = new ScreenObject("plateTop") { LocalPosition = new Vector2(-40, 253) };

        // x is passed as unset, so the plate must keep its -40 while y travels from 253 to 550.
        OroTween.MoveTo(plate, new OroTweenObject(OroTween.NULL, 550, 0, 0.15f, 0, OroTween.EaseType_linear, true));
        host.AdvanceSeconds(0.2);

        Assert.Equal(new Vector2(-40, 550), plate.LocalPosition);
    }

    [Theory]
    [InlineData(float.MinValue)]
    [InlineData(float.MaxValue)]
    public void The_lowest_and_highest_floats_both_mean_unset(float unset)
    {
        var box = new ScreenObject("box") { Scale = new Vector2(1, 1) };

        // An unset y must leave the scale at 1 rather than head for the huge number.
        OroTween.ScaleTo(box, new OroTweenObject { x = 2, y = unset, time = 0.1f });
        host.AdvanceSeconds(0.2);

        Assert.Equal(new Vector2(2, 1), box.Scale);
    }

    [Fact]
    public void FadeIn_with_no_time_after_a_delay_makes_the_popup_opaque_then_and_Stop_cancels_a_fade()
    {
        var step = new ScreenObject("step2");
        var image = step.AddComponent<Image>();
        image.Color = Rgba.White.WithAlpha(0);

        // With no duration the fade is a jump: alpha is still 0 at 0.2 s and is 1 once the 0.25 s
        // delay is over.
        OroTween.FadeIn(step, 0, 0.25f, OroTween.EaseType_linear, 1);
        host.AdvanceSeconds(0.2);
        Assert.Equal(0, image.Color.A);
        host.AdvanceSeconds(0.05);
        Assert.Equal(1, image.Color.A);

        OroTween.FadeOut(step, 1, 0, OroTween.EaseType_linear, 0);
        host.AdvanceSeconds(0.5);
        // Stopped halfway through a one second fade, the alpha stays near 0.5 even though another
        // second passes.
        OroTween.Stop(step);
        host.AdvanceSeconds(1);
        Assert.Equal(0.5f, image.Color.A, 2);
    }
}
