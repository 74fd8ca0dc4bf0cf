using Velmora.Toolkit.Headless;

namespace Velmora.Tests.Online;

internal static class Pump
{
    /// <summary>
    /// Runs frames that take no game time until the condition holds: answers from real HTTP arrive on other
    /// threads and reach the game through the dispatcher, so each frame waits for the next one posted (and runs
    /// anyway after a short while, for steps that follow an answer by a frame). The bound only fails a hung test.
    /// </summary>
    public static void Until(this HeadlessHost host, Func<bool> condition, string what = "the answer")
    {
        var giveUp = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > giveUp)
            {
                throw new TimeoutException("Still waiting for " + what);
            }
            host.Stage.Dispatcher.WaitForPosted(TimeSpan.FromMilliseconds(50));
            host.AdvanceFrame(0);
        }
    }
}
