using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>Carries the player's choice in the merge dialogue.</summary>
internal sealed class MergeDialogueEvent : Signal<MergeDialogueResult>
{
}

/// <summary>
/// The merge dialogue: the cloud and the local save side by side, the player picks one (or a new game). It changes no
/// data itself; the subscriber of <see cref="OnDialogueChoiceMade"/> applies the choice. Left and Right move the
/// choice between the boxes, Enter takes it.
/// </summary>
internal sealed class PlayfabMergeUI : Component
{
    public static PlayfabMergeUI? instance { get => GameContext.Current.mergeUI; set => GameContext.Current.mergeUI = value; }

    public static MergeDialogueEvent OnDialogueChoiceMade => GameContext.Current.onDialogueChoiceMade;

    /// <summary>The lobby's dialogue opens the lobby again after a choice, so everything on it reads the new state.</summary>
    public bool isGamescene { get; set; }

    /// <summary>The part that is shown and hidden; this component's own object stays active to keep the registration.</summary>
    public ScreenObject? dialogue { get; set; }

    public SaveGameBox? localBox { get; set; }
    public SaveGameBox? remoteBox { get; set; }
    private readonly FileType cloudType = FileType.CLOUD;
    private readonly FileType localType = FileType.LOCAL;
    private DateTime cloudDate;
    private DateTime localDate;
    private double cloudMoney;
    private double localMoney;
    private bool cloudRecent;
    private bool cloudHasPurchase;
    private bool localHasPurchase;

    /// <summary>Asks once more before a save worth less replaces one worth more, naming what will be lost.</summary>
    public ScreenObject? lossWarning { get; set; }
    public Text? lossText { get; set; }
    public Button? confirmLossButton { get; set; }

    private SaveGameBox? focused;
    private MergeDialogueResult? awaitingConfirmation;

    /// <summary>Whether a live dialogue is up; the screen's own keys stand still meanwhile.</summary>
    public static bool IsShowing => Live?.dialogue is { ActiveInHierarchy: true };

    private static PlayfabMergeUI? Live => PersistentInstance.IsLive(instance) ? instance : null;

    internal SaveGameBox? Focused => focused;

    public static void Show(CloudSaveRecord remoteData)
    {
        ArgumentNullException.ThrowIfNull(remoteData);
        var log = GameStage.Current.Log;
        log.Message("SHOW MERGE UI");
        var live = Live;
        if (live == null)
        {
            // Only the start screen and the lobby can ask; elsewhere the local game simply goes on.
            log.Warning("This screen has no merge dialogue; the local save is kept.");
            OnDialogueChoiceMade.Invoke(MergeDialogueResult.UseLocal);
            return;
        }

        live.ShowFor(remoteData);
    }

    public static void Hide() => Live?.Close();

    public void UseCloudButtonPressed() => Choose(MergeDialogueResult.UseCloud);

    public void UseLocalSaveButtonPressed() => Choose(MergeDialogueResult.UseLocal);

    public void UseNewGameButtonPressed() => Choose(MergeDialogueResult.UseNewGame);

    /// <summary>Moves the keyboard choice to a box (the pointer's hover does this too).</summary>
    public void Focus(SaveGameBox? box)
    {
        focused?.SetFocused(false);
        focused = box;
        focused?.SetFocused(true);
    }

    protected override void Awake()
    {
        instance = this;
        dialogue?.SetActive(false);
    }

    protected override void Update()
    {
        if (dialogue is not { ActiveInHierarchy: true })
        {
            return;
        }

        var keys = KeyLayer.On(dialogue);
        if (awaitingConfirmation != null)
        {
            if (keys.WasPressed(Key.Enter)) confirmLossButton?.Click();
            else if (keys.BackPressed) CancelLoss();
            return;
        }

        // This device's box is the first, left or (in a portrait window) above.
        if (keys.WasPressed(Key.Left) || keys.WasPressed(Key.Up))
        {
            Focus(localBox);
        }
        else if (keys.WasPressed(Key.Right) || keys.WasPressed(Key.Down))
        {
            Focus(remoteBox);
        }
        else if (keys.WasPressed(Key.Enter))
        {
            focused?.ActionButton?.Click();
        }
    }

    private void ShowFor(CloudSaveRecord remoteData)
    {
        var log = Stage.Log;
        localMoney = GlobalsAccessor.Coins;
        var cloudSave = remoteData.Data.Count > 0 && remoteData.Has(PlayFabDataSync.uploadDictEntryName)
            ? PlayFabDataSync.DeserializeActualSaveData(remoteData)
            : null;
        // A save that cannot be read, or whose time cannot, is no copy to offer.
        if (cloudSave == null || !SaveTime.TryParse(remoteData.Get(PlayFabDataSync.LastSavedDictEntryName), out cloudDate))
        {
            log.Message("REMOTE DATA IS EMPTY");
            OnDialogueChoiceMade.Invoke(MergeDialogueResult.UseLocal);
            return;
        }

        cloudMoney = cloudSave.TryGetValue(PlayerPrefKeys.COINS, out var coins) && coins.IsDouble() ? coins.Double() : 0;
        cloudHasPurchase = PlayerClaims.HasPurchase(cloudSave);
        localHasPurchase = GlobalsAccessor.HasMadePurchase;
        var store = Stage.Store();
        // Changes that never went up make the local game as recent as the first of them.
        localDate = SaveTime.TryParse(store.GetString(StoreKeys.UnsentChangesSince, ""), out var changed) ? changed
            : store.HasKey(StoreKeys.LastSaved) && SaveTime.TryParse(store.GetString(StoreKeys.LastSaved), out var saved) ? saved
            : DateTime.MinValue;

        // Equal times mean the same save only when nothing changed here since: unsent changes are in no cloud save.
        if (cloudDate == localDate && !PlayFabDataSync.HasUnsentChanges(store))
        {
            log.Message("Same SaveGame");
            OnDialogueChoiceMade.Invoke(MergeDialogueResult.UseCloud);
            return;
        }

        cloudRecent = cloudDate > localDate;
        CanvasLoader.Hide();
        KeyLayer.Show(dialogue);
        remoteBox?.Setup(cloudType, cloudMoney, cloudDate, cloudRecent);
        if (localDate == DateTime.MinValue)
        {
            localBox?.Setup(FileType.NEW, 0, DateTime.MinValue, false);
        }
        else
        {
            localBox?.Setup(localType, localMoney, localDate, !cloudRecent);
        }

        localBox?.SetFocused(false);
        remoteBox?.SetFocused(false);
        lossWarning?.SetActive(false);
        awaitingConfirmation = null;
        // One Enter keeps the game worth more, never merely the more recent one.
        Focus(CloudIsWorthMore() ? remoteBox : localBox);
    }

    /// <summary>The cloud holds a purchase the local game lacks, or more coins; a tie goes to the more recent.</summary>
    internal bool CloudIsWorthMore()
    {
        if (cloudHasPurchase != localHasPurchase) return cloudHasPurchase;
        double local = localBox?.FileType == FileType.NEW ? 0 : localMoney;
        return cloudMoney != local ? cloudMoney > local : cloudRecent;
    }

    /// <summary>What taking <paramref name="result"/> throws away, or null when it keeps at least as much.</summary>
    internal string? LossOf(MergeDialogueResult result)
    {
        bool keepsCloud = result == MergeDialogueResult.UseCloud;
        double kept = keepsCloud ? cloudMoney : result == MergeDialogueResult.UseNewGame ? 0 : localMoney;
        double lost = keepsCloud ? localMoney : cloudMoney;
        bool purchaseLost = keepsCloud ? localHasPurchase && !cloudHasPurchase : cloudHasPurchase && !localHasPurchase;
        if (lost <= kept && !purchaseLost) return null;

        string replaced = keepsCloud ? "the game on this device" : "your cloud save";
        string what = lost > kept ? Dollars(lost - kept) : "";
        if (purchaseLost) what += (what.Length > 0 ? " and " : "") + "the purchases it holds";
        return $"This replaces {replaced} ({Dollars(lost)}) with {Dollars(kept)}: {what} will be lost.";
    }

    private static string Dollars(double coins) => "$" + (coins / 100).ToString("N2", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Takes the choice that the loss warning asked about.</summary>
    public void ConfirmLossButtonPressed()
    {
        if (awaitingConfirmation is not { } result) return;
        awaitingConfirmation = null;
        lossWarning?.SetActive(false);
        Decide(result);
    }

    /// <summary>Back to the two boxes, nothing chosen.</summary>
    public void CancelLoss()
    {
        awaitingConfirmation = null;
        lossWarning?.SetActive(false);
    }

    private void Choose(MergeDialogueResult result)
    {
        if (dialogue is not { ActiveInHierarchy: true } || awaitingConfirmation != null)
        {
            return;
        }

        if (LossOf(result) is { } loss && lossWarning != null)
        {
            awaitingConfirmation = result;
            if (lossText != null) lossText.Content = loss;
            lossWarning.SetActive(true);
            return;
        }

        Decide(result);
    }

    private void Decide(MergeDialogueResult result)
    {
        OnDialogueChoiceMade.Invoke(result);
        Close();
    }

    private void Close()
    {
        if (dialogue is not { ActiveSelf: true })
        {
            return;
        }

        dialogue.SetActive(false);
        Focus(null);
        if (isGamescene)
        {
            Stage.LoadScreen(Assets.GameScreens.Lobby);
        }
    }
}
