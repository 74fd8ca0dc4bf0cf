namespace Velmora.Tests.Presentation.Machine;

public class MachineScreenSmokeTests
{
    [Fact]
    public void Builds_and_runs_without_errors()
    {
        var machine = new MachineScreen();
        machine.Wait(1);
        var errors = machine.Host.LogLines.Where(l => l.Level != Velmora.Toolkit.Logging.LogLevel.Message).Select(l => l.Text).ToList();
        Assert.Empty(errors);
        Assert.Equal(GameUIHandler.UIState.BeforeDeal, machine.State);
    }

    [Fact]
    public void Coming_back_to_the_machine_builds_it_afresh_and_it_still_plays()
    {
        var machine = new MachineScreen();
        machine.Stage.RegisterScreen(GameUIHandler.LobbyScreen, _ => { });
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
        Assert.Equal(2, SetBetOverlay.OnSelectionClose.ListenerCount);
        Assert.DoesNotContain(machine.Host.LogLines, l => l.Level == Velmora.Toolkit.Logging.LogLevel.Error && !l.Text.Contains("upload", StringComparison.OrdinalIgnoreCase));
    }
}
