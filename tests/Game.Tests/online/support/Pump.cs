using Velmora.Toolkit.Headless;

namespace Velmora.Game.Tests.Online;

internal static class Pump
{
    /// <summary>
    /// Runs frames that take no game time until the condition holds: answers from real HTTP arrive on other
    /// threads and reach the game through the dispatcher. The bound is only there to fail a hung test.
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
            Thread.Sleep(2);
            host.AdvanceFrame(0);
        }
    }
}
