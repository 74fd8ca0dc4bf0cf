/*
 * Exercises the dialogue that chooses between the local save and a cloud save, from the moment
 * Show is handed a cloud record to the choice it reports. Each test opens a screen over a prepared
 * preference store, shows a record and then answers by key or mouse, or finds that no question was
 * asked. The choice arrives through a static event which Open connects to the choices list. An
 * empty list therefore means the dialogue is still waiting, and one entry means it has settled.
 */
using Velmora.Assets;
using Velmora.Tests.Online;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Presentation.Merge;

public class MergeDialogueTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the list starts empty without being cleared.
    /// </summary>
    private readonly List<MergeDialogueResult> choices = [];

    /// <summary>
    /// Fills the store before the run starts, then opens the screen and listens for choices. A null
    /// localLastSaved leaves the key out, which makes the device one that never saved. Coins are
    /// stored in hundredths, so 123456 is shown as 1,234.56.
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
        PlayfabMergeUI.OnDialogueChoiceMade.AddListener(choices.Add);
        return run;
    }

    /// <summary>
    /// The defaults describe a save one hour newer than Open's local one but worth less, 90.00
    /// against 1,234.56, so being recent and being valuable point to different boxes.
    /// </summary>
    private static CloudSaveRecord Cloud(string lastSaved = "01/15/2026 11:00:00", string save = "{\"COINS\":\"9000\",\"SESSION_COUNT\":\"4\"}") =>
        new(new Dictionary<string, string> { ["SaveData"] = save, ["LastSaved"] = lastSaved, ["backend_version"] = "1" }, 9);

    /// <summary>
    /// Read afresh at each use, because opening a screen again puts another instance in its place.
    /// </summary>
    private static PlayfabMergeUI Merge => PlayfabMergeUI.instance!;

    /// <summary>
    /// Flattens what a box shows into one tuple, so a single assertion compares its texts and the
    /// visibility of its parts. The flags run in the order time stamp, most recent mark, use
    /// button, new game button, new game text.
    /// </summary>
    private static (string Head, string Cash, string Time, bool Stamp, bool Recent, bool Use, bool NewGame, bool NewText) Box(SaveGameBox box) =>
        (box.headLineText!.Content, box.cashLineText!.Content, box.timeLineText!.Content, box.timeStamp!.ActiveSelf, box.mostRecent!.ActiveSelf,
         box.useButton!.ScreenObject.ActiveSelf, box.newGameButton!.ScreenObject.ActiveSelf, box.startNewGame!.ActiveSelf);

    [Fact]
    public void In_a_portrait_window_the_cloud_box_stands_under_the_local_one_and_up_and_down_choose()
    {
        var run = Open(GameScreens.Start);
        run.Stage.SetWindowSize(480, 720);
        PlayfabMergeUI.Show(Cloud());
        run.Host.AdvanceFrame();

        var local = run.Stage.PixelBounds(Merge.localBox!.ScreenObject);
        var cloud = run.Stage.PixelBounds(Merge.remoteBox!.ScreenObject);
        // Pixel Y grows downwards here, so the cloud box has to begin at or below the local box's
        // bottom edge.
        Assert.True(cloud.Y >= local.Y + local.Height, $"cloud box {cloud} is not under the local box {local}");
        run.Press(Key.Down);
        Assert.Same(Merge.remoteBox, Merge.Focused);
        run.Press(Key.Up);
        Assert.Same(Merge.localBox, Merge.Focused);
    }

    [Fact]
    public void A_newer_cloud_save_is_offered_beside_the_local_one_and_the_keys_choose_between_them()
    {
        var run = Open(GameScreens.Start);
        Assert.False(run.Shown("MergeDialogue"));

        PlayfabMergeUI.Show(Cloud());
        run.Host.AdvanceFrame();

        Assert.True(PlayfabMergeUI.IsShowing);
        Assert.Equal(("CLOUD", "<sprite=0>90.00", "01/15/2026 11:00:00", true, true, true, false, false), Box(Merge.remoteBox!));
        Assert.Equal(("LOCAL", "<sprite=0>1,234.56", "01/15/2026 10:00:00", true, false, true, false, false), Box(Merge.localBox!));
        // The keyboard starts on the copy worth more, not on the most recent one.
        Assert.Same(Merge.localBox, Merge.Focused);
        Assert.True(Merge.localBox!.focusFrame!.ActiveSelf);
        Assert.False(Merge.remoteBox!.focusFrame!.ActiveSelf);

        // Taking the poorer copy asks once more, naming the loss; Escape goes back to the boxes.
        run.Press(Key.Right);
        Assert.Same(Merge.remoteBox, Merge.Focused);
        run.Press(Key.Enter);
        Assert.Empty(choices);
        Assert.True(run.Shown("LossWarning"));
        // The loss is the difference between the copies: 1,234.56 less 90.00 is 1,144.56.
        Assert.Equal("This replaces the game on this device ($1,234.56) with $90.00: $1,144.56 will be lost.", Merge.lossText!.Content);
        run.Press(Key.Escape);
        Assert.False(run.Shown("LossWarning"));
        Assert.True(PlayfabMergeUI.IsShowing);
        // Back on the copy worth more, Enter settles the matter without a warning.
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

        // The missing save time decides this, not the coins: the store still holds 123456, yet the
        // box shows no amount and offers a new game instead of a use button.
        Assert.Equal(("NEW", "<sprite=0>", "", false, false, false, true, true), Box(Merge.localBox!));
        Assert.True(Merge.remoteBox!.mostRecent!.ActiveSelf);
        Assert.Same(Merge.remoteBox, Merge.Focused);
        run.Press(Key.Left);
        run.Press(Key.Enter);
        // A new game replaces the cloud save: asked once more, then taken with Enter.
        Assert.Equal("This replaces your cloud save ($90.00) with $0.00: $90.00 will be lost.", Merge.lossText!.Content);
        run.Press(Key.Enter);
        Assert.Equal([MergeDialogueResult.UseNewGame], choices);
    }

    [Fact]
    public void The_mouse_focuses_a_box_by_pointing_and_chooses_with_its_button_and_the_lobby_opens_again()
    {
        var run = Open(GameScreens.Lobby, localLastSaved: "01/15/2026 12:00:00");
        // Kept to show further down that the lobby was opened again with a new dialogue instance.
        var lobbyDialogue = Merge;

        PlayfabMergeUI.Show(Cloud());
        run.Host.AdvanceFrame();
        // The local copy is newer here, and worth more.
        Assert.Same(Merge.localBox, Merge.Focused);
        Assert.True(Merge.localBox!.mostRecent!.ActiveSelf);
        Assert.False(Merge.remoteBox!.mostRecent!.ActiveSelf);

        // The lobby's own keys stand still while the dialogue is up.
        run.Press(Key.Right);
        Assert.Same(Merge.remoteBox, Merge.Focused);
        // The same Right key would otherwise have reached the mode chooser that is open
        // underneath.
        Assert.Equal(GameMode.NineLines, GameModeSelection.currGameMode);
        Assert.True(run.Shown("GameModeSelectionPopup"));

        // Pointing at the box only focuses it, its button asks about the loss, and only the
        // confirm button reports the choice.
        run.Host.Click("CloudSaveBox");
        Assert.Empty(choices);
        run.Host.Click("CloudSaveBoxUseButton");
        Assert.Empty(choices);
        run.Host.Click("ConfirmLossButton");

        Assert.Equal([MergeDialogueResult.UseCloud], choices);
        Assert.Equal(GameScreens.Lobby, run.Screen);
        Assert.NotSame(lobbyDialogue, PlayfabMergeUI.instance);
        Assert.False(run.Shown("MergeDialogue"));
        run.AssertNoComponentFailed();
    }

    /// <summary>
    /// Each row is judged against a local save of 10:00. In the first, 2,167.30 less 99.95 gives
    /// the 2,067.35 named. In the second the cloud holds more coins, so only the purchases are
    /// named as lost. In the last two the worth is equal, so the newer time decides and the null
    /// says that nothing is lost.
    /// </summary>
    public static TheoryData<double, bool, string, string, string, string?> Worth => new()
    {
        // local coins, local purchase, cloud save, cloud time => box chosen first, what keeping the other loses
        { 9995, false, "{\"COINS\":\"216730\",\"HAS_MADE_PURCHASE\":\"1\"}", "01/15/2026 09:00:00",
            "cloud", "This replaces your cloud save ($2,167.30) with $99.95: $2,067.35 and the purchases it holds will be lost." },
        // A purchase the other lacks outweighs a few coins more.
        { 700000, true, "{\"COINS\":\"720000\"}", "01/15/2026 11:00:00",
            "local", "This replaces the game on this device ($7,000.00) with $7,200.00: the purchases it holds will be lost." },
        { 500, false, "{\"COINS\":\"500\"}", "01/15/2026 11:00:00", "cloud", null },
        { 500, false, "{\"COINS\":\"500\"}", "01/15/2026 09:00:00", "local", null },
    };

    [Theory]
    [MemberData(nameof(Worth))]
    public void The_copy_worth_more_is_chosen_first_and_taking_the_other_names_what_goes(
        double coins, bool purchase, string cloudSave, string cloudTime, string first, string? loss)
    {
        var run = Open(GameScreens.Start, coins: coins);
        // Written after the screen has opened, so the dialogue has to read the purchase when it is
        // shown.
        if (purchase) run.Prefs.SetInt(PlayerPrefKeys.HAS_MADE_PURCHASE, 1);

        PlayfabMergeUI.Show(Cloud(cloudTime, cloudSave));
        run.Host.AdvanceFrame();
        Assert.Same(first == "cloud" ? Merge.remoteBox : Merge.localBox, Merge.Focused);
        // The cloud box stands on the right, so this key moves to the copy that was not chosen
        // first.
        run.Press(first == "cloud" ? Key.Left : Key.Right);
        run.Press(Key.Enter);

        // Where nothing would be lost, Enter reports the choice at once; otherwise the list stays
        // empty until the warning is answered.
        Assert.Equal(loss != null, run.Shown("LossWarning"));
        if (loss != null)
        {
            Assert.Equal(loss, Merge.lossText!.Content);
            Assert.Empty(choices);
        }
        else
        {
            Assert.Equal([first == "cloud" ? MergeDialogueResult.UseLocal : MergeDialogueResult.UseCloud], choices);
        }
    }

    /// <summary>
    /// A record counts as empty when either the save or its time is missing, and also when the save
    /// names the same key twice. The last row has the very time that Open stores locally, so the
    /// two count as the same save and the cloud is taken. The result is typed as Enum and cast back
    /// in the test.
    /// </summary>
    public static TheoryData<object, Enum, string> Silent => new()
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
        object cloud, Enum result, string logged)
    {
        var run = Open(GameScreens.Start);

        PlayfabMergeUI.Show((CloudSaveRecord)cloud);
        run.Host.AdvanceFrame();

        // Comparing the whole list also proves that the choice was reported once.
        Assert.Equal([(MergeDialogueResult)result], choices);
        Assert.Contains(logged, run.Host.LogTexts);
        Assert.False(PlayfabMergeUI.IsShowing);
    }

    /// <summary>
    /// The counterpart of the device that never saved: here too no save time is stored, but the
    /// time of unsent changes marks the local copy as a real game. The box therefore reads LOCAL
    /// with 98.75, and equal times do not let the cloud win silently.
    /// </summary>
    [Fact]
    public void Changes_that_never_went_up_are_offered_even_when_their_time_equals_the_clouds()
    {
        var run = Open(GameScreens.Start, localLastSaved: null, coins: 9875);
        run.Prefs.SetString(StoreKeys.UnsentChangesSince, "01/15/2026 11:00:00");

        PlayfabMergeUI.Show(Cloud(lastSaved: "01/15/2026 11:00:00"));
        run.Host.AdvanceFrame();

        Assert.True(PlayfabMergeUI.IsShowing);
        Assert.Empty(choices);
        Assert.Equal(("LOCAL", "<sprite=0>98.75"), (Merge.localBox!.headLineText!.Content, Merge.localBox.cashLineText!.Content));
    }

    [Fact]
    public void A_screen_without_the_dialogue_keeps_the_local_save()
    {
        var run = Open(GameScreens.Game);

        PlayfabMergeUI.Show(Cloud());

        // The answer comes within Show itself, before any frame has run, so a caller waiting for a
        // choice is not left hanging.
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

        // The rectangle is in the stage's own units with the origin in the middle, so it is
        // compared with the stage's size rather than the window's pixels, and its centre must lie
        // within one unit of zero.
        var rect = Merge.dialogue!.FindChild("Window")!.WorldRect;
        Assert.InRange(rect.Width, 1, run.Stage.ScreenWidth);
        Assert.InRange(rect.Height, 1, run.Stage.ScreenHeight);
        Assert.True(MathF.Abs(rect.X + rect.Width / 2) < 1 && MathF.Abs(rect.Y + rect.Height / 2) < 1, "centred");
    }

    /// <summary>
    /// Follows the indicator through a change of screen. It has to stay up when the lobby replaces
    /// the start screen, and showing the dialogue has to take it down at once, without a frame in
    /// between.
    /// </summary>
    [Fact]
    public void The_activity_indicator_outlives_screen_changes_spins_and_gives_way_to_the_dialogue()
    {
        var run = Open(GameScreens.Start);
        var gfx = run.Object("SpinnerGfx");
        CanvasLoader.Show();
        run.Host.AdvanceSeconds(0.5);
        Assert.True(run.Shown("ActivityIndicator"));
        // Half a second of simulated time must have turned the graphic, which shows that it is
        // animated and not merely visible.
        Assert.NotEqual(0f, gfx.Rotation);

        run.Open(GameScreens.Lobby);
        Assert.True(CanvasLoader.IsShown);
        PlayfabMergeUI.Show(Cloud());
        Assert.False(CanvasLoader.IsShown);
        Assert.True(PlayfabMergeUI.IsShowing);

        CanvasLoader.Show();
        CanvasLoader.Hide();
        Assert.False(run.Shown("ActivityIndicator"));
    }
}
