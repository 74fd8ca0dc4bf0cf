/*
 * Checks the band that tells the player about a troubled preference store, for two kinds of
 * trouble. A store that could not be opened keeps the band up for the whole run, while saving that
 * fails later shows it for StoreTroubleNotice.SaveProblemSeconds and then stays quiet for a while.
 * The first case uses a real SqlitePreferenceStore on an impossible path; the second uses
 * TroubledStore, whose SaveProblem the test changes between frames.
 */
using Velmora.Assets;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Online;

/// <summary>What the player sees when the store cannot keep their progress.</summary>
public sealed class StoreTroubleNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-notice-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_store_that_cannot_be_opened_is_said_on_screen_for_the_whole_run_and_no_fresh_balance_is_made_up(bool machineDirectly)
    {
        // A plain file stands where the database's folder would have to be, so opening fails
        // whatever rights the test runs with. Open reports this through OpenProblem instead of
        // throwing.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var store = SqlitePreferenceStore.Open(Path.Combine(blocker, "prefs.db"), new Log());
        Assert.NotNull(store.OpenProblem);

        var run = new GameRun(store);
        if (machineDirectly)
        {
            Assert.True(GameScreens.TryOpenMachine(run.Stage, "JacksOrBetter", out _));
        }
        else
        {
            run.Open(GameScreens.Start);
        }

        run.Host.AdvanceSeconds(30);

        Assert.Equal(machineDirectly ? GameScreens.Game : GameScreens.Lobby, run.Screen);
        Assert.True(run.Shown("StoreTroubleBand"));
        Assert.Contains("could not be opened", run.TextOf("StoreTroubleText"));
        // An empty new profile would get 10000 here; with an unreadable store the balance stays 0,
        // so no invented one can pass for the player's own.
        Assert.Equal(0, GlobalsAccessor.Coins);
        run.AssertNoComponentFailed();
    }

    [Fact]
    public void Saving_that_starts_failing_is_said_once_for_a_while_even_when_it_fails_and_works_by_turns()
    {
        var store = new TroubledStore();
        var run = new GameRun(store);
        run.Open(GameScreens.Start);
        run.Host.AdvanceSeconds(1);
        Assert.False(run.Shown("StoreTroubleBand"));

        store.SaveProblem = "database or disk is full";
        // The notice looks at SaveProblem while frames run, so a change needs a frame before it
        // can show.
        run.Host.AdvanceFrame();
        Assert.True(run.Shown("StoreTroubleBand"));
        Assert.Contains("not being saved", run.TextOf("StoreTroubleText"));

        run.Host.AdvanceSeconds(StoreTroubleNotice.SaveProblemSeconds + 0.1);
        Assert.False(run.Shown("StoreTroubleBand"));
        run.Host.AdvanceSeconds(30);
        Assert.False(run.Shown("StoreTroubleBand"));

        // One good frame between two failures must not count as new trouble, or a disk that fails
        // by turns would bring the band back again and again.
        store.SaveProblem = null;
        run.Host.AdvanceFrame();
        store.SaveProblem = "database or disk is full";
        run.Host.AdvanceFrame();
        Assert.False(run.Shown("StoreTroubleBand"));
    }

    /// <summary>A memory store whose disk trouble a test switches on and off.</summary>
    private sealed class TroubledStore : IPreferenceStore, IPreferenceStoreHealth
    {
        /// <summary>
        /// Values still go to memory while SaveProblem is set, so the trouble is only reported and
        /// the game under test keeps running normally.
        /// </summary>
        private readonly MemoryPreferenceStore values = new();

        public string? OpenProblem => null;

        public string? SaveProblem { get; set; }

        public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0) => values.GetFloat(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

        public void SetInt(string key, int value) => values.SetInt(key, value);

        public void SetFloat(string key, float value) => values.SetFloat(key, value);

        public void SetString(string key, string value) => values.SetString(key, value);

        public bool HasKey(string key) => values.HasKey(key);

        public void DeleteKey(string key) => values.DeleteKey(key);
    }
}
