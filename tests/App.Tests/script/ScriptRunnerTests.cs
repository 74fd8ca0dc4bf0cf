/*
 * Plays scripts frame by frame against a recording target, without a window or a real clock. Play
 * sets the frame number on the target and then calls ScriptRunner.Step with a fixed frame length,
 * so each recorded action starts with the frame it happened in. Warnings from the runner go into a
 * separate list. The tests compare both lists exactly, which fixes the timing and the order of the
 * steps.
 */
using Velmora.App.Script;
using static Velmora.App.Script.ScriptStep;

namespace Velmora.App.Tests.Script;

public sealed class ScriptRunnerTests
{
    /// <summary>
    /// Stands in for the game window and writes down each request with the current frame in front.
    /// </summary>
    private sealed class RecordingTarget : IScriptTarget
    {
        public List<string> Actions { get; } = [];
        /// <summary>
        /// Play must set this before each Step, or actions would carry the number of an earlier
        /// frame.
        /// </summary>
        public int Frame { get; set; }

        /// <summary>The frame from which "Popup" is on screen.</summary>
        public int PopupFrom { get; set; } = int.MaxValue;

        /// <summary>
        /// "Popup" is the one name that can ever show, so a wait for any other name runs into its
        /// timeout.
        /// </summary>
        public bool IsShown(string name) => name == "Popup" && Frame >= PopupFrom;

        public void PressKey(string key) => Actions.Add($"{Frame}: key {key}");
        public void ClickAt(int x, int y) => Actions.Add($"{Frame}: click {x},{y}");
        public bool ClickObject(string name)
        {
            Actions.Add($"{Frame}: click {name}");
            // False tells the runner that there was nothing to click; the attempt is recorded all
            // the same.
            return name != "Missing";
        }
        public void ResizeWindow(int width, int height) => Actions.Add($"{Frame}: window {width}x{height}");
        public void Screenshot(string path) => Actions.Add($"{Frame}: screenshot {path}");
        public void Quit() => Actions.Add($"{Frame}: quit");
    }

    /// <summary>
    /// The default frame of 0.25 s is exact in binary, so sums such as 4 × 0.25 = 1.0 reach a
    /// wait's length without rounding error.
    /// </summary>
    private static (List<string> Actions, List<string> Warnings) Play(IReadOnlyList<ScriptStep> steps, int frames, double frameSeconds = 0.25,
        int popupFrom = int.MaxValue)
    {
        var target = new RecordingTarget { PopupFrom = popupFrom };
        var warnings = new List<string>();
        var runner = new ScriptRunner(steps, warnings.Add);
        // The frame count is an upper bound that keeps a script which never finishes from hanging
        // the test.
        for (var frame = 0; frame < frames && !runner.Finished; frame++)
        {
            target.Frame = frame;
            runner.Step(frameSeconds, target);
        }
        return (target.Actions, warnings);
    }

    [Fact]
    public void Steps_run_in_order_on_the_frame_their_wait_has_passed()
    {
        var (actions, _) = Play(
            [new KeyStep(1, "Space"), new WaitStep(2, 1.0), new ClickAtStep(3, 5, 6), new WaitStep(4, 0.5), new ClickObjectStep(5, "Deal")],
            frames: 20);

        // Frames are 0.25 s: the first wait is over on the fourth frame, the second two frames later.
        Assert.Equal(["0: key Space", "3: click 5,6", "5: click Deal"], actions);
    }

    [Fact]
    public void Inputs_without_a_wait_between_them_come_one_a_frame()
    {
        var (actions, _) = Play([new KeyStep(1, "Right"), new KeyStep(2, "Enter"), new ClickAtStep(3, 1, 2)], frames: 10);

        // Three inputs in a single frame could hide one another from code that looks at input once
        // a frame.
        Assert.Equal(["0: key Right", "1: key Enter", "2: click 1,2"], actions);
    }

    [Fact]
    public void A_screenshot_lets_a_frame_be_drawn_before_the_next_step()
    {
        var (actions, _) = Play([new ScreenshotStep(1, "a.png"), new ScreenshotStep(2, "b.png"), new QuitStep(3)], frames: 10);

        // Even quit waits for the frame after the last screenshot.
        Assert.Equal(["0: screenshot a.png", "1: screenshot b.png", "2: quit"], actions);
    }

    [Fact]
    public void Waitfor_goes_on_in_the_frame_the_object_shows_or_warns_when_it_never_does()
    {
        var (actions, warnings) = Play([new WaitForStep(1, "Popup", 10), new KeyStep(2, "Enter"), new WaitForStep(3, "Other", 1), new KeyStep(4, "Escape")],
            frames: 20, popupFrom: 3);

        // The second waits from frame 4 and gives up once a whole second has passed, in frame 7.
        Assert.Equal(["3: key Enter", "7: key Escape"], actions);
        // A timeout does not stop the script: Escape is still pressed, in the frame the wait gave
        // up. The 3 is the step's script line, not its index.
        Assert.Equal(["script line 3: \"Other\" was not shown within 1 s"], warnings);
    }

    [Fact]
    public void Quit_ends_the_script_and_a_missing_object_is_only_a_warning()
    {
        var (actions, warnings) = Play([new ClickObjectStep(7, "Missing"), new QuitStep(8), new KeyStep(9, "Space")], frames: 10);

        // The key step after quit is never played, although frames remain.
        Assert.Equal(["0: click Missing", "1: quit"], actions);
        Assert.Equal(["script line 7: no object named \"Missing\" to click"], warnings);
    }
}
