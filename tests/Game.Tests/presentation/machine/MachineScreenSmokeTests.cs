/*
 * Checks that the machine screen can be built, left and built again, and that registering it on a
 * stage without its services fails with a message naming the missing one. The first test works on
 * a bare stage and adds services one at a time. The other two drive a MachineScreen with key
 * presses and waits, then read its state and its log.
 */
using Velmora.Assets;
using Velmora.Assets.Layouts;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora.Tests.Presentation.Machine;

public class MachineScreenSmokeTests
{
    [Fact]
    public void A_stage_whose_host_registered_no_drawing_library_or_tweens_cannot_take_the_machine()
    {
        var stage = new Stage(new ManualClock(), new FixedDeviceClock(new DateTime(2026, 1, 15, 0, 0, 0, DateTimeKind.Utc)),
            new SystemRandomSource(1), new Log());

        // The drawing library is looked for before the tween engine, so adding it between the two
        // calls moves the failure on to the next missing service.
        var noLibrary = Assert.Throws<MissingServiceException>(() => GameScreenLayout.Register(stage));
        stage.SetService(new DrawingLibrary());
        var noTweens = Assert.Throws<MissingServiceException>(() => GameScreenLayout.Register(stage));
        var plate = new ScreenObject("plateTop");
        var noEngine = Assert.Throws<MissingServiceException>(() => OroTween.Stop(plate));

        Assert.Equal("The stage has no DrawingLibrary: the host registers it at start.", noLibrary.Message);
        Assert.Equal("The stage has no TweenEngine: the host registers it at start.", noTweens.Message);
        Assert.Equal(noTweens.Message, noEngine.Message);
        Assert.False(stage.HasScreen(GameScreenLayout.ScreenName));
    }

    [Fact]
    public void Builds_and_runs_without_errors()
    {
        var machine = new MachineScreen();
        machine.Wait(1);
        // Every level other than Message fails the test, not errors alone.
        var errors = machine.Host.LogLines.Where(l => l.Level != Velmora.Toolkit.Logging.LogLevel.Message).Select(l => l.Text).ToList();
        Assert.Empty(errors);
        Assert.Equal(GameUIHandler.UIState.BeforeDeal, machine.State);
    }

    [Fact]
    public void Coming_back_to_the_machine_builds_it_afresh_and_it_still_plays()
    {
        var machine = new MachineScreen();
        // An empty lobby gives Escape a screen to leave for.
        machine.Stage.RegisterScreen(GameScreens.Lobby, _ => { });
        machine.Press(Velmora.Toolkit.Input.Key.Escape);
        machine.Stage.LoadScreen(Velmora.Assets.Layouts.GameScreenLayout.ScreenName);
        machine.Host.AdvanceFrame();
        machine.Press(Velmora.Toolkit.Input.Key.Space);
        machine.Wait(2.1);
        machine.Press(Velmora.Toolkit.Input.Key.Space);
        machine.Wait(2.1);

        Assert.Equal(GameUIHandler.UIState.BeforeDeal, machine.State);
        Assert.Single(machine.Stage.FindAll<HapticFeedbackController>());
        Assert.Single(machine.Stage.FindAll<GameCore>());
        // The event is static and outlives a screen, so a higher count would mean the first
        // build's listeners had stayed behind.
        Assert.Equal(2, SetBetOverlay.OnSelectionClose.ListenerCount);
        Assert.DoesNotContain(machine.Host.LogLines, l => l.Level == Velmora.Toolkit.Logging.LogLevel.Error && !l.Text.Contains("upload", StringComparison.OrdinalIgnoreCase));
    }
}
