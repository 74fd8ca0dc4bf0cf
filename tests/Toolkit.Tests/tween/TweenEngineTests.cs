/*
 * Starts tweens on screen objects and advances a headless host to see where the values stand after
 * a given time. The engine belongs to the host, so advancing its frames is what moves the tweens;
 * no test updates the engine itself. The tests cover timing and exact arrival, the To, From and By
 * forms, and how tweens end early: stopped, replaced by a newer one, or left without a target.
 */
using System.Numerics;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Tween;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Tests.Tween;

public sealed class TweenEngineTests
{
    /// <summary>
    /// The waits in these tests are whole multiples of this step, so a tween's end falls on a
    /// frame.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly HeadlessHost host = new();
    private readonly TweenEngine engine;
    private readonly ScreenObject box;

    public TweenEngineTests()
    {
        engine = host.Tweens;
        box = new ScreenObject("box") { LocalPosition = new Vector2(100, 200) };
    }

    private void Run(double seconds) => host.AdvanceSeconds(seconds, Frame);

    [Fact]
    public void A_move_waits_out_its_delay_and_lands_exactly_on_target_at_time_plus_delay()
    {
        var completed = 0;
        // The end is due at 0.25 + 0.5 = 0.75 s. The runs below stop at 0.25 s, where nothing has
        // moved yet, at 0.70 s, one frame short, and at 0.75 s.
        engine.MoveTo(box, new TweenArgs { X = 333.3f, Y = -17.7f, Time = 0.5f, Delay = 0.25f, EaseType = "easeInOutQuad", OnComplete = () => completed++ });

        Run(0.25);
        Assert.Equal(new Vector2(100, 200), box.LocalPosition);
        Run(0.45);
        Assert.NotEqual(new Vector2(333.3f, -17.7f), box.LocalPosition);
        Assert.Equal(0, completed);
        Run(Frame);
        // Compared without tolerance: the last step must give the target itself, not a rounded
        // interpolation near it.
        Assert.Equal(new Vector2(333.3f, -17.7f), box.LocalPosition);
        Assert.Equal(1, completed);
        // A further second shows that the callback does not fire again and that the finished tween
        // has left the engine.
        Run(1);
        Assert.Equal(1, completed);
        Assert.Equal(0, engine.Count);
    }

    [Fact]
    public void Only_the_axes_given_move_and_others_stay_free_for_other_code()
    {
        engine.MoveTo(box, new TweenArgs { Y = 550, Time = 0.2f, EaseType = "linear" });

        Run(0.1);
        Assert.Equal(375, box.LocalPosition.Y, 3);
        // X is written halfway through the Y tween, which runs from 200 to 550 and so stands at
        // 375. If the tween wrote both axes, the next frame would put X back to 100.
        box.LocalPosition = box.LocalPosition with { X = 30 };
        Run(0.1);

        Assert.Equal(new Vector2(30, 550), box.LocalPosition);
    }

    [Fact]
    public void Stop_halts_a_tween_where_it_is_without_completing_it()
    {
        var completed = false;
        engine.MoveTo(box, new TweenArgs { X = 200, Time = 1, EaseType = "linear", OnComplete = () => completed = true });
        Run(0.5);

        engine.Stop(box);
        Run(1);

        // Half of the way from 100 to 200, kept although the tween's full second has passed by
        // now.
        Assert.Equal(150, box.LocalPosition.X, 3);
        Assert.False(completed);
    }

    [Fact]
    public void A_fade_sets_the_alpha_of_every_graphic_in_the_subtree_and_keeps_their_colours()
    {
        var image = box.AddComponent<Image>();
        image.Color = new Rgba(1, 0, 0, 1);
        // The label sits two levels down, under a row with no graphic, and is inactive, so the
        // fade has to search the whole subtree and include hidden objects.
        var hiddenLabel = new ScreenObject("label", new ScreenObject("row", box));
        hiddenLabel.SetActive(false);
        var text = hiddenLabel.AddComponent<Text>();
        text.Color = new Rgba(0.2f, 0.4f, 0.6f, 0.5f);

        engine.FadeTo(box, new TweenArgs { Alpha = 0.25f, Time = 0.5f });
        Run(0.5);

        Assert.Equal(new Rgba(1, 0, 0, 0.25f), image.Color);
        Assert.Equal(new Rgba(0.2f, 0.4f, 0.6f, 0.25f), text.Color);
    }

    [Fact]
    public void From_shows_the_given_values_at_once_and_returns_to_where_the_object_was()
    {
        // Zero scale shows at once, before the one-second delay starts to count down. The way back
        // to the scale held before the call ends at 1 + 0.5 = 1.5 s.
        engine.ScaleFrom(box, new TweenArgs { X = 0, Y = 0, Time = 0.5f, Delay = 1 });
        Assert.Equal(Vector2.Zero, box.Scale);

        Run(1.5);
        Assert.Equal(Vector2.One, box.Scale);
    }

    [Fact]
    public void By_adds_to_where_the_object_is_when_its_delay_ends()
    {
        engine.RotateBy(box, new TweenArgs { Z = 90, Time = 0.5f, Delay = 0.5f });
        // Set during the delay, so the result is 10 + 90 = 100. A start value read when RotateBy
        // was called would give 90.
        box.Rotation = 10;

        Run(1);
        Assert.Equal(100, box.Rotation);
    }

    [Fact]
    public void A_move_in_screen_space_lands_on_the_world_position_under_a_moved_and_scaled_parent()
    {
        var parent = new ScreenObject("parent") { LocalPosition = new Vector2(100, 0), Scale = new Vector2(2, 2) };
        var child = new ScreenObject("child", parent);

        // With IsLocal false the target is a world position: the parent stands at 100 with scale
        // 2, so the local X must become (300 - 100) / 2 = 100.
        engine.MoveTo(child, new TweenArgs { X = 300, Time = 0.2f, IsLocal = false });
        Run(0.2);

        Assert.Equal(300, child.WorldPosition.X, 3);
        Assert.Equal(100, child.LocalPosition.X, 3);
    }

    [Fact]
    public void A_newer_tween_of_the_same_axis_takes_over_and_the_older_never_completes()
    {
        var firstCompleted = false;
        engine.MoveTo(box, new TweenArgs { Y = 1000, Time = 1, OnComplete = () => firstCompleted = true });
        engine.MoveTo(box, new TweenArgs { Y = -50, Time = 0.5f });
        // A scale tween on X shares neither property nor axis with the move on Y, so both finish.
        engine.ScaleTo(box, new TweenArgs { X = 3, Time = 0.5f });

        Run(1.5);

        Assert.Equal(-50, box.LocalPosition.Y);
        Assert.Equal(3, box.Scale.X);
        Assert.False(firstCompleted);
    }

    [Fact]
    public void A_tween_stopped_by_another_tweens_callback_does_not_move_in_that_frame()
    {
        var other = new ScreenObject("other");
        // This tween is added first and its callback runs before the other tween's turn, so the
        // engine must notice a stop made in the middle of its pass.
        engine.MoveTo(box, new TweenArgs { X = 0, Time = 1, OnUpdate = () => engine.Stop(other) });
        engine.MoveTo(other, new TweenArgs { X = 500, Time = 1 });

        Run(Frame);

        Assert.Equal(0, other.LocalPosition.X);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_quietly()
    {
        var calls = 0;
        // Completion adds 100 and an update adds 1, so the one counter would show a late call of
        // either kind.
        engine.MoveTo(box, new TweenArgs { X = 0, Time = 1, OnUpdate = () => calls++, OnComplete = () => calls += 100 });
        Run(0.1);
        var before = calls;

        box.Destroy();
        Run(2);

        Assert.Equal(before, calls);
        Assert.Equal(0, engine.Count);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void An_unknown_easing_warns_and_still_arrives()
    {
        // Easing.Evaluate throws for this name, but the engine logs a warning that names it and
        // still reaches the target on time.
        engine.MoveTo(box, new TweenArgs { X = 0, Time = 0.1f, EaseType = "easeSideways" });
        Run(0.1);

        Assert.Equal(0, box.LocalPosition.X);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("easeSideways"));
    }
}
