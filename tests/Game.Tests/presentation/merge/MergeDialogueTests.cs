/*
 * Plays the choice between a local and a cloud save through the dialogue of a running game. Open
 * seeds a memory store, opens a screen and listens to the static choice event; Show then receives
 * a record built by Cloud. From there the tests press keys or click, and compare the boxes, the
 * focus and the recorded choices. Some records, and a screen without the dialogue, are settled
 * with no question asked, and the choice arrives through the same event.
 */
using Velmora.Assets;
using Velmora.Tests.Online;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Presentation.Merge;

public class MergeDialogueTests
{
    /// <summary>
    /// The test framework creates the class anew for each test case, so the list starts empty.
    /// </summary>
    private readonly List<MergeDialogueResult> choices = [];

    /// <summary>
    /// A null localLastSaved leaves the key out of the store, which is how a device that never
    /// saved looks. The coins are written in the invariant culture, so the stored text does not
    /// depend on the machine's locale; the default 123456 is displayed as 1,234.56.
    /// </summary>
    private GameRun Open(string screen, string? localLastSaved = "01/15/2026 10:00:00", double coins = 123456)
    {
        var store = new MemoryPreferenceStore();
        if (localLastSaved != null)
        {
            store.SetString(StoreKeys.LastSaved, localLastSaved);
        }

        store.SetString(PlayerPrefKeys.COINS, coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var run = new GameRun(store);
        run.Open(screen);
        // Added after the screen has opened, so the list holds what is chosen from here on.
        PlayfabMergeUI.OnDialogueChoiceMade.AddListener(choices.Add);
        return run;
    }

    /// <summary>
    /// The default save time is one hour after Open's local default, so the cloud copy is the newer
    /// one unless a test says otherwise.
    /// </summary>
    private static CloudSaveRecord Cloud(string lastSaved = "01/15/2026 11:00:00", string save = "{\"COINS\":\"9000\",\"SESSION_COUNT\":\"4\"}") =>
        new(new Dictionary<string, string> { ["SaveData"] = save, ["LastSaved"] = lastSaved, ["backend_version"] = "1" }, 9);

    /// <summary>
    /// Reads the static instance on each use, because the lobby opens again after a choice and
    /// brings another dialogue; a reference kept in a variable would then point to the old one.
    /// </summary>
    private static PlayfabMergeUI Merge => PlayfabMergeUI.instance!;

    /// <summary>
    /// Tuples compare by value, so one assertion covers the texts and the visible parts of a whole
    /// box.
    /// </summary>
    private static (string Head, string Cash, string Time, bool Stamp, bool Recent, bool Use, bool NewGame, bool NewText) Box(SaveGameBox box) =>
        (box.headLineText!.Content, box.cashLineText!.Content, box.timeLineText!.Content, box.timeStamp!.ActiveSelf, box.mostRecent!.ActiveSelf,
         box.useButton!.ScreenObject.ActiveSelf, box.newGameButton!.ScreenObject.ActiveSelf, box.startNewGame!.ActiveSelf);

    [Fact]
    public void A_newer_cloud_save_is_offered_beside_the_local_one_and_the_keys_choose_between_them()
    {
        var run = Open(GameScreens.Start);
        Assert.False(run.Shown("MergeDialogue"));

        PlayfabMergeUI.Show(Cloud());
        run.Host.AdvanceFrame();

        Assert.True(PlayfabMergeUI.IsShowing);
        // The 9000 coins of the cloud save read as 90.00. Its time is the later one, so this box
        // alone carries the most recent mark.
        Assert.Equal(("CLOUD", "<sprite=0>90.00", "01/15/2026 11:00:00", true, true, true, false, false), Box(Merge.remoteBox!));
        Assert.Equal(("LOCAL", "<sprite=0>1,234.56", "01/15/2026 10:00:00", true, false, true, false, false), Box(Merge.localBox!));
        // The keyboard starts on the most recent copy.
        Assert.Same(Merge.remoteBox, Merge.Focused);
        Assert.True(Merge.remoteBox!.focusFrame!.ActiveSelf);
        Assert.False(Merge.localBox!.focusFrame!.ActiveSelf);

        run.Press(Key.Left);
        Assert.Same(Merge.localBox, Merge.Focused);
        // Going right and back left shows that Enter takes the box focused now, not the one the
        // dialogue started on.
        run.Press(Key.Right);
        run.Press(Key.Left);
        run.Press(Key.Enter);

        Assert.Equal([MergeDialogueResult.UseLocal], choices);
        Assert.False(run.Shown("MergeDialogue"));
        Assert.Equal(GameScreens.Start, run.Screen);
        // Nothing is chosen twice, and the dialogue itself writes nothing.
        run.Press(Key.Enter);
        Assert.Single(choices);
        Assert.Equal("123456", run.Prefs.GetString(PlayerPrefKeys.COINS));
        run.AssertNoComponentFailed();
    }

    [Fact]
    public void A_device_that_never_saved_is_offered_a_new_game_in_its_box()
    {
        var run = Open(GameScreens.Start, localLastSaved: null);

        PlayfabMergeUI.Show(Cloud());
        run.Host.AdvanceFrame();

        // The missing save time decides here: the amount stays blank although Open stored 123456
        // coins, and the new game button takes the place of the use button.
        Assert.Equal(("NEW", "<sprite=0>", "", false, false, false, true, true), Box(Merge.localBox!));
        Assert.True(Merge.remoteBox!.mostRecent!.ActiveSelf);
        run.Press(Key.Left);
        run.Press(Key.Enter);
        Assert.Equal([MergeDialogueResult.UseNewGame], choices);
    }

    [Fact]
    public void The_mouse_focuses_a_box_by_pointing_and_chooses_with_its_button_and_the_lobby_opens_again()
    {
        var run = Open(GameScreens.Lobby, localLastSaved: "01/15/2026 12:00:00");
        // Kept for the comparison at the end, where a different instance shows that the lobby was
        // opened afresh after the choice.
        var lobbyDialogue = Merge;

        PlayfabMergeUI.Show(Cloud());
        run.Host.AdvanceFrame();
        // The local copy is newer here.
        Assert.Same(Merge.localBox, Merge.Focused);
        Assert.True(Merge.localBox!.mostRecent!.ActiveSelf);
        Assert.False(Merge.remoteBox!.mostRecent!.ActiveSelf);

        // The lobby's own keys stand still while the dialogue is up.
        run.Press(Key.Right);
        Assert.Same(Merge.remoteBox, Merge.Focused);
        Assert.Equal(GameMode.NineLines, GameModeSelection.currGameMode);
        Assert.True(run.Shown("GameModeSelectionPopup"));

        // A click on the box itself chooses nothing; the choice needs the use button inside it.
        run.Host.Click("CloudSaveBox");
        Assert.Empty(choices);
        run.Host.Click("CloudSaveBoxUseButton");

        Assert.Equal([MergeDialogueResult.UseCloud], choices);
        Assert.Equal(GameScreens.Lobby, run.Screen);
        Assert.NotSame(lobbyDialogue, PlayfabMergeUI.instance);
        Assert.False(run.Shown("MergeDialogue"));
        run.AssertNoComponentFailed();
    }

    /// <summary>
    /// Records that are settled without a question. The first four count as empty: no fields, no
    /// save text, no save time, and a save that names COINS twice, where neither value is picked.
    /// The last one has exactly the save time that Open stores by default, and there the cloud
    /// wins.
    /// </summary>
    public static TheoryData<CloudSaveRecord, MergeDialogueResult, string> Silent => new()
    {
        { new CloudSaveRecord(new Dictionary<string, string>(), 9), MergeDialogueResult.UseLocal, "REMOTE DATA IS EMPTY" },
        { new CloudSaveRecord(new Dictionary<string, string> { ["LastSaved"] = "01/15/2026 11:00:00" }, 9), MergeDialogueResult.UseLocal, "REMOTE DATA IS EMPTY" },
        { new CloudSaveRecord(new Dictionary<string, string> { ["SaveData"] = "{\"COINS\":\"1\"}" }, 9), MergeDialogueResult.UseLocal, "REMOTE DATA IS EMPTY" },
        { Cloud(save: "{\"COINS\":\"1\",\"COINS\":\"2\"}"), MergeDialogueResult.UseLocal, "REMOTE DATA IS EMPTY" },
        { Cloud(lastSaved: "01/15/2026 10:00:00"), MergeDialogueResult.UseCloud, "Same SaveGame" },
    };

    [Theory]
    [MemberData(nameof(Silent))]
    public void Nothing_to_compare_keeps_the_local_save_and_equal_save_times_take_the_cloud_without_asking(
        CloudSaveRecord cloud, MergeDialogueResult result, string logged)
    {
        var run = Open(GameScreens.Start);

        PlayfabMergeUI.Show(cloud);
        run.Host.AdvanceFrame();

        Assert.Equal([result], choices);
        Assert.Contains(logged, run.Host.LogTexts);
        Assert.False(PlayfabMergeUI.IsShowing);
    }

    [Fact]
    public void A_screen_without_the_dialogue_keeps_the_local_save()
    {
        var run = Open(GameScreens.Game);

        PlayfabMergeUI.Show(Cloud());

        // No frame is advanced before this check, so Show itself has to report the choice.
        Assert.Equal([MergeDialogueResult.UseLocal], choices);
        Assert.False(PlayfabMergeUI.IsShowing);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(640, 720)]
    [InlineData(400, 800)]
    [InlineData(320, 200)]
    public void The_dialogue_fits_the_window_at_any_shape(int width, int height)
    {
        var run = Open(GameScreens.Start);
        run.Stage.SetWindowSize(width, height);
        PlayfabMergeUI.Show(Cloud());
        run.Host.AdvanceFrame();

        var rect = Merge.dialogue!.FindChild("Window")!.WorldRect;
        // The lower bound of 1 rejects a window that was scaled away to nothing.
        Assert.InRange(rect.Width, 1, run.Stage.ScreenWidth);
        Assert.InRange(rect.Height, 1, run.Stage.ScreenHeight);
        // World positions count from the screen's centre, so the left edge plus half the width
        // must come to about 0: a window 800 wide starts at -400. One unit is left for rounding.
        Assert.True(MathF.Abs(rect.X + rect.Width / 2) < 1 && MathF.Abs(rect.Y + rect.Height / 2) < 1, "centred");
    }

    [Fact]
    public void The_activity_indicator_outlives_screen_changes_spins_and_gives_way_to_the_dialogue()
    {
        var run = Open(GameScreens.Start);
        var gfx = run.Object("SpinnerGfx");
        CanvasLoader.Show();
        run.Host.AdvanceSeconds(0.5);
        Assert.True(run.Shown("ActivityIndicator"));
        // Half a second has passed, so an angle other than 0 shows that it turns; the speed is
        // left open.
        Assert.NotEqual(0f, gfx.Rotation);

        run.Open(GameScreens.Lobby);
        Assert.True(CanvasLoader.IsShown);
        // No frame passes between this call and the checks, so Show itself must put the indicator
        // away.
        PlayfabMergeUI.Show(Cloud());
        Assert.False(CanvasLoader.IsShown);
        Assert.True(PlayfabMergeUI.IsShowing);

        // The dialogue is still up here, and a later pair of show and hide must leave the
        // indicator off.
        CanvasLoader.Show();
        CanvasLoader.Hide();
        Assert.False(run.Shown("ActivityIndicator"));
    }
}
