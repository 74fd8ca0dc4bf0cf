/*
 * Plays the game's screens through a Stage with no window, driven only by key presses and stepped
 * frames. Run puts the services and card pictures on the stage and registers the screens before
 * the first LoadScreen. Time passes only in Advance, which moves the manual clock and then runs a
 * frame; Press relies on it too. After each trip one tab-separated row is printed under the
 * header.
 */
using Velmora.Assets;
using Velmora.Assets.Cards;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.Tween;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora.Bench.Soak;

/// <summary>
/// A long headless session of the real screens (start, lobby, machine): lobby trips of many rounds each, with the
/// managed heap after a full collection printed per trip. A heap that keeps climbing after the first trips is a leak.
/// usage: bench soak [TRIPS] [ROUNDS_PER_TRIP]
/// </summary>
internal static class SessionSoak
{
    private const double Frame = 1 / 60.0;

    public static void Run(string[] args)
    {
        // The defaults give 40 trips of 60 rounds, 2,400 presses of Space. Text that is not a
        // whole number throws here; zero or negative trips print only the header.
        var trips = args.Length > 0 ? int.Parse(args[0]) : 40;
        var rounds = args.Length > 1 ? int.Parse(args[1]) : 60;

        var clock = new ManualClock();
        var log = new Log();
        var prefs = new MemoryPreferenceStore();
        // The fixed date and the seed of 1 start every run from the same state, so heap figures of
        // two runs can be compared.
        var stage = new Stage(clock, new FixedDeviceClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)), new SystemRandomSource(1), log)
        {
            Prefs = prefs,
        };
        stage.SetWindowSize(1280, 720);
        var library = new DrawingLibrary();
        stage.SetService(library);
        var tweens = new TweenEngine(log);
        stage.Tweens = tweens;
        stage.SetService(tweens);
        CardFaces.Publish(library, CardDeckStyle.Classic);
        SuitSprites.Publish(library, CardDeckStyle.Classic);
        GameScreens.RegisterAll(stage);

        void Advance(double seconds)
        {
            // Seconds are covered in whole frames. Advance(Frame) runs exactly one, because the
            // second test compares Frame with itself and ends the loop.
            for (var t = 0.0; t < seconds; t += Frame)
            {
                clock.Advance(Frame);
                stage.RunFrame((float)Frame);
            }
        }

        void Press(Key key)
        {
            stage.Input.KeyDown(key);
            Advance(Frame);
            stage.Input.KeyUp(key);
        }

        stage.LoadScreen(GameScreens.Start);
        Advance(3.5);
        Press(Key.Enter); // the mode chooser
        Console.WriteLine("trip\tscreen\tcoins\thands\theap_kb\tgen2");
        for (var trip = 1; trip <= trips; trip++)
        {
            Press(Key.Enter);
            Advance(1.0);
            for (var r = 0; r < rounds; r++)
            {
                Press(Key.Space);
                Advance(0.15);
            }

            Advance(2.0);
            Press(Key.Escape);
            Advance(1.5);
            // The first collection queues dead objects that have finalizers, and the second frees
            // them once those have run. The gen2 column counts these forced collections too, so it
            // climbs by at least two a trip.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            Console.WriteLine($"{trip}\t{stage.CurrentScreenName}\t{prefs.GetString(PlayerPrefKeys.COINS)}\t{prefs.GetInt(PlayerPrefKeys.HANDS_PLAYED)}\t{GC.GetTotalMemory(true) / 1024}\t{GC.CollectionCount(2)}");
        }
    }
}
