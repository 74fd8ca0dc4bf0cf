namespace Velmora.App.Script;

/// <summary>
/// Plays a script at the game's own pace: each frame it is given the frame's real duration, runs steps
/// until one must wait or has given its input (one key or click a frame), and stops after quit or the last step.
/// </summary>
public sealed class ScriptRunner(IReadOnlyList<ScriptStep> steps, Action<string> logWarning)
{
    private int next;
    private double waited;
    private double waitedFor;

    public bool Finished => next >= steps.Count;

    public void Step(double frameSeconds, IScriptTarget target)
    {
        waited += frameSeconds;
        while (next < steps.Count)
        {
            var step = steps[next];
            if (step is ScriptStep.WaitStep wait)
            {
                if (waited < wait.Seconds) return;
                waited -= wait.Seconds;
                next++;
                continue;
            }

            if (step is ScriptStep.WaitForStep until)
            {
                // Real seconds, not the game's: the game's time may stand still while something covers it.
                waitedFor += frameSeconds;
                var shown = target.IsShown(until.ObjectName);
                if (!shown && waitedFor < until.Seconds) return;
                if (!shown) logWarning($"script line {until.Line}: \"{until.ObjectName}\" was not shown within {until.Seconds} s");
                waitedFor = 0;
                waited = 0;
                next++;
                continue;
            }

            next++;
            switch (step)
            {
                case ScriptStep.KeyStep key:
                    target.PressKey(key.Key);
                    // One input a frame, as a player gives them: the game sees each key on its own.
                    return;
                case ScriptStep.ClickAtStep at:
                    target.ClickAt(at.X, at.Y);
                    return;
                case ScriptStep.ClickObjectStep obj:
                    if (!target.ClickObject(obj.ObjectName))
                        logWarning($"script line {obj.Line}: no object named \"{obj.ObjectName}\" to click");
                    return;
                case ScriptStep.WindowStep window:
                    target.ResizeWindow(window.Width, window.Height);
                    return;
                case ScriptStep.ScreenshotStep shot:
                    target.Screenshot(shot.Path);
                    // The screenshot is of a drawn frame: let one pass before the next step.
                    waited = 0;
                    return;
                case ScriptStep.QuitStep:
                    target.Quit();
                    next = steps.Count;
                    return;
            }
        }
        waited = 0;
    }
}
