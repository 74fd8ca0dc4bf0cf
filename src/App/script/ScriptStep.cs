/*
 * Gives each script command its own record, which ScriptParser fills with checked values and
 * ScriptRunner tells apart by type. A new command needs a case in both: ScriptRunner.Step passes
 * over a step type it does not know without a warning.
 */
namespace Velmora.App.Script;

/// <summary>One line of a play script.</summary>
public abstract record ScriptStep(int Line)
{
    public sealed record WaitStep(int Line, double Seconds) : ScriptStep(Line);
    public sealed record KeyStep(int Line, string Key) : ScriptStep(Line);
    public sealed record ClickAtStep(int Line, int X, int Y) : ScriptStep(Line);
    public sealed record ClickObjectStep(int Line, string ObjectName) : ScriptStep(Line);
    public sealed record WaitForStep(int Line, string ObjectName, double Seconds) : ScriptStep(Line);
    public sealed record WindowStep(int Line, int Width, int Height) : ScriptStep(Line);
    public sealed record ScreenshotStep(int Line, string Path) : ScriptStep(Line);
    public sealed record QuitStep(int Line) : ScriptStep(Line);
}
