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
}
