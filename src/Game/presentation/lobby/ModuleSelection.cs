/*
 * Runs the lobby screen: Start puts popups, music, buttons and a possible interstitial in their
 * opening state, and Update keeps the balance, bonus text and Facebook buttons current by polling.
 * Button handlers either open a popup, start the Facebook login or invite, or record the chosen
 * machine and load the game screen. Slower work comes back through events: mode selection,
 * Facebook login, ad closing and server time each call a handler that finishes what a press, Start
 * or a resume began. OnDestroy must take back the listeners on events that outlive this component.
 */
using System.Globalization;
using Velmora.Lanternkit;
using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>The lobby's controller: balance and bonus texts, the mode chooser, the lobby interstitial and the machine choice.</summary>
internal sealed class ModuleSelection : Component
{
    /// <summary>
    /// Both flags live in GameContext rather than in this component, so they keep their values when
    /// the lobby screen is left and built again.
    /// </summary>
    public static bool firstVisit { get => GameContext.Current.firstLobbyVisit; set => GameContext.Current.firstLobbyVisit = value; }
    public static bool interstitialRunning { get => GameContext.Current.lobbyInterstitialRunning; set => GameContext.Current.lobbyInterstitialRunning = value; }

    public Text? coinsText { get; set; }
    public ShopPopupNew? shopPopup { get; set; }
    public OptionsPopup? optionsPopup { get; set; }
    public Text? freeCoinsButtonText { get; set; }
    public ScreenObject? facebookLoginButton { get; set; }
    public ScreenObject? facebookToolTip { get; set; }
    public ScreenObject? inviteButton { get; set; }
    public ScreenObject? logo9Lines { get; set; }
    public ScreenObject? logo20Lines { get; set; }
    public GameModeSelection? gameModeSelection { get; set; }
    public OfferwallHandler? offerwallHander { get; set; }

    /// <summary>Seconds until the next offerwall credit check.</summary>
    private float checkOfferwallCreditsTimer;

    /// <summary>Back from the background, until the server time has been fetched again: the bonus cannot be judged meanwhile.</summary>
    private bool wasPausing;

    private FacebookFriendInvite? fbFriendInvite;
    /// <summary>
    /// True from the start of an invite until OnFirendsInvited; further presses of the button start
    /// no second invite meanwhile.
    /// </summary>
    private bool friendInviteRunning;

    /// <summary>Recorded at each invite; nothing reads it.</summary>
    private bool userWillGetInviteCoins;

    protected override void Start()
    {
        GameModeSelection.OnGameModeSelected.AddListener(UpdateModuleHolder);
        // On a first visit the logo is not set here: it follows when a mode is selected, through
        // the listener above, or when ModeChooserPopup is closed with the back key and calls
        // UpdateModuleHolder itself.
        if (firstVisit)
        {
            gameModeSelection?.Show();
        }
        else
        {
            gameModeSelection?.Hide();
            UpdateModuleHolder();
        }

        // Cleared only after the branch above has read it; moving it up would keep the chooser
        // from opening by itself.
        firstVisit = false;
        shopPopup?.Hide();
        optionsPopup?.Hide();
        // The first offerwall check comes about one second after the lobby starts; Update then
        // spaces the next ones 30 seconds apart.
        checkOfferwallCreditsTimer = 1;

        Stage.Audio?.PlayMusic(AudioNames.SND_GAME_LOOP, 1f, 0f, 0f);
        UpdateFreeCoinsButton();
        NotificationHandler.OnArrival();
        fbFriendInvite = ScreenObject.GetComponent<FacebookFriendInvite>();
        Lantern.ads.CheckIfInterstitialNeedsReload();
        // The tooltip needs both an unclaimed login reward and a session count of 4 or less.
        facebookToolTip?.SetActive(!GlobalsAccessor.FacebookLoginRewardClaimed && Prefs.GetInt(PlayerPrefKeys.SESSION_COUNT) < 5);
        facebookLoginButton?.SetActive(!GlobalsAccessor.FacebookLogged);
        inviteButton?.SetActive(GlobalsAccessor.FacebookLogged);

        int sessions = Prefs.GetInt(PlayerPrefKeys.SESSION_COUNT);
        bool adReady = Lantern.ads.IsInterstitialAdReady();
        Stage.Log.Message("Sesseion Count: " + sessions + " HasMadePurchase: " + GlobalsAccessor.HasMadePurchase);
        Stage.Log.Message("IS AD READY: " + adReady);

        // Only a return from a machine, and only for players who have played a while and never bought.
        if (sessions > 7 && !GlobalsAccessor.HasMadePurchase && adReady && GlobalsAccessor.InterstitialsEnabled
            && Prefs.GetInt(PlayerPrefKeys.FROM_GAME_SCREEN) == 1)
        {
            // Set before the ad is requested, so that a close event arriving during the call
            // clears the flag last and does not leave it stuck at true.
            interstitialRunning = true;
            ShowInterstitial();
        }

        // The developer deal starts from the same five cards at every lobby visit.
        DebugDrawOverlay.StoreDefaultDeal(Prefs);
    }

    /// <summary>
    /// Undoes the registrations made in Start, InviteFriendsButtonPressed and ShowInterstitial. The
    /// login and ad listeners may still be waiting when the lobby goes away, and would otherwise
    /// call into a destroyed component.
    /// </summary>
    protected override void OnDestroy()
    {
        GameModeSelection.OnGameModeSelected.RemoveListener(UpdateModuleHolder);
        FacebookFriendInvite.OnLoginCallbackEvent.RemoveListener(OnFacebookLogin);
        Lantern.ads.OnInterstitialAdClosedEvent.RemoveListener(OnInterstitialAdClosed);
    }

    protected override void Update()
    {
        checkOfferwallCreditsTimer -= Stage.Clock.DeltaTime;
        if (checkOfferwallCreditsTimer <= 0)
        {
            checkOfferwallCreditsTimer = 30;
            offerwallHander?.CheckForCredits();
        }
        UpdateFreeCoinsButton();
        if (coinsText != null)
        {
            // The balance is kept in hundredths of the amount shown: 123400 coins read
            // "$1,234.00", with the same separators in every culture.
            coinsText.Content = "$" + (GlobalsAccessor.Coins / 100).ToString("N2", CultureInfo.InvariantCulture);
        }
        // Set again each frame from PlayFabFacebook, so these two lines override whatever Start
        // and OnFirendsInvited gave the buttons.
        facebookLoginButton?.SetActive(!PlayFabFacebook.IsLoggedIn);
        inviteButton?.SetActive(PlayFabFacebook.IsLoggedIn);
    }

    public void ModuleButtonPressed(ModuleButton mb)
    {
        // The choice travels to the game screen in GameCore's static fields, because LoadScreen is
        // given only the screen; both must be set before it is called.
        GameCore.currPaytableType = mb.paytable;
        GameCore.maxHands = mb.hands;
        GameSounds.Play(AudioNames.SND_BUTTON1);
        HapticFeedbackController.instance?.Trigger(HapticFeedbackController.FeedbackType.SelectionChange);
        Stage.LoadScreen(Assets.GameScreens.Game);
    }

    public void FreeCoinsButtonPressed() => ButtonToShop();

    public void VideoButtonPressed() => ButtonToShop();

    public void GetCoinsButtonPressed() => ButtonToShop();

    /// <summary>Opens the shop for another lobby popup: no sound or haptic of its own.</summary>
    public void ShowShop() => shopPopup?.Show(CoinsPurchased);

    /// <summary>Nothing to do: the balance text is refreshed every frame.</summary>
    public void CoinsPurchased()
    {
    }

    private void ButtonToShop()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        HapticFeedbackController.instance?.Trigger(HapticFeedbackController.FeedbackType.SelectionChange);
        ShowShop();
    }

    public void OptionsButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        HapticFeedbackController.instance?.Trigger(HapticFeedbackController.FeedbackType.SelectionChange);
        optionsPopup?.Show();
    }

    /// <summary>The publisher's other games in this platform's store.</summary>
    public void MoreGamesButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        HapticFeedbackController.instance?.Trigger(HapticFeedbackController.FeedbackType.SelectionChange);
        FirebaseEventCreator.LogEvent("button_pressed", new Parameter("More_Games", "Games_Page"));
        OptionsLinks.Open(Stage, OptionsLinks.Of(Stage).MoreGamesPage(CurrentPlatform.instance.platform));
    }

    /// <summary>Invites friends once logged in to Facebook; logs in first otherwise.</summary>
    public void InviteFriendsButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        HapticFeedbackController.instance?.Trigger(HapticFeedbackController.FeedbackType.SelectionChange);
        if (fbFriendInvite == null)
        {
            return;
        }
        if (GlobalsAccessor.FacebookLogged)
        {
            if (!friendInviteRunning)
            {
                friendInviteRunning = true;
                userWillGetInviteCoins = fbFriendInvite.UserCanGetCoinBonus();
                fbFriendInvite.InviteFriends(OnFirendsInvited);
            }
            return;
        }
        // The loader stays up until OnFacebookLogin hides it, which it does for a failed login as
        // well as a successful one.
        CanvasLoader.Show();
        // Registered before Login is called, so an outcome reported at once is not missed.
        FacebookFriendInvite.OnLoginCallbackEvent.AddSingleCallListener(OnFacebookLogin);
        fbFriendInvite.Login(null);
    }

    /// <summary>
    /// Ends an invite whatever its result: neither argument is looked at, and clearing the flag
    /// lets the button start another one.
    /// </summary>
    public void OnFirendsInvited(bool inviteSent, int numberOfInvites)
    {
        facebookLoginButton?.SetActive(false);
        inviteButton?.SetActive(true);
        friendInviteRunning = false;
    }

    /// <summary>
    /// The lobby login's outcome. The reward is paid once per player: the claim is stored before the coins, so no
    /// moment exists at which the coins are kept and the claim is not.
    /// </summary>
    public void OnFacebookLogin(bool success)
    {
        if (success)
        {
            GlobalsAccessor.FacebookLogged = true;
            Prefs.SetInt(PlayerPrefKeys.HIDE_FI_INFO_BUBBLE, 1);
            if (!GlobalsAccessor.FacebookLoginRewardClaimed)
            {
                GameSounds.Play(AudioNames.SND_ADD_COINS);
                GlobalsAccessor.FacebookLoginRewardClaimed = true;
                AddCoins(GlobalsAccessor.FacebookLoginRewardChips);
                // The login answers later, when the tooltip may be gone; the pattern rules out
                // both null and a destroyed object.
                if (facebookToolTip is { IsDestroyed: false })
                {
                    facebookToolTip.SetActive(false);
                }
            }
        }
        CanvasLoader.Hide();
    }

    /// <summary>
    /// Credits the balance under the Facebook login type, then starts the upload, then shows the
    /// popup with the amount; without a shop handler or popup the coins are still credited.
    /// </summary>
    private static void AddCoins(double amount)
    {
        GlobalsAccessor.AddCoinsWithEvent(amount, ChipsEarnedType.FacebookLogin);
        PlayFabDataSync.UploadPlayerPrefKeys(null, null, true);
        Lantern.purchase.globalShopHandler?.gotCoinsPopup?.Show(amount);
    }

    public void SelectGameModeButtonPressed()
    {
        HapticFeedbackController.instance?.Trigger(HapticFeedbackController.FeedbackType.SelectionChange);
        GameSounds.Play(AudioNames.SND_BUTTON1);
        gameModeSelection?.Show();
    }

    /// <summary>Shows the logo of the current game mode.</summary>
    public void UpdateModuleHolder()
    {
        // Any mode other than TwentyLines shows the nine-line logo, so exactly one of the two is
        // chosen.
        bool twenty = GameModeSelection.currGameMode == GameMode.TwentyLines;
        logo9Lines?.SetActive(!twenty);
        logo20Lines?.SetActive(twenty);
    }

    public void OnInterstitialAdClosed()
    {
        // Restores what ShowInterstitial muted, under the same condition: with the music option
        // off, the volume is left alone both times.
        if (MusicOptionOn)
        {
            Stage.Audio?.SetCategoryVolume(SoundPlayer.Music, 1f);
        }

        // Cleared before the event is raised, so a listener that reads the flag already finds the
        // ad finished.
        interstitialRunning = false;
        UILimitedAdButton.OnInterstitialFinished.Invoke();
        // ShowInterstitial adds this listener anew for each ad, so it is removed here to avoid
        // running twice after the next one.
        Lantern.ads.OnInterstitialAdClosedEvent.RemoveListener(OnInterstitialAdClosed);
    }

    /// <summary>The free-coin button's text for the given network, pause and bonus state.</summary>
    internal static string FreeCoinsText(bool internetReachable, bool wasPausing, int remainingSeconds, int coinsPerGift)
    {
        // Being offline outranks waiting for the server time: without a network the text is "You
        // are offline" even just after a resume, and "Connecting..." needs a reachable network.
        if (!internetReachable || wasPausing)
        {
            return internetReachable && wasPausing ? "Connecting..." : "You are offline";
        }

        // Only exactly zero seconds offers the bonus; with 1500 coins per gift the text is then
        // "COLLECT 1,500 FREE COINS", and any other value shows the timer.
        return remainingSeconds != 0
            ? "NEXT BONUS:\n" + OroTime.FormatTimeForTimer(remainingSeconds)
            : "COLLECT " + coinsPerGift.ToString("n0", CultureInfo.InvariantCulture) + " FREE COINS";
    }

    private void ShowInterstitial()
    {
        if (MusicOptionOn)
        {
            Stage.Audio?.SetCategoryVolume(SoundPlayer.Music, 0f);
        }

        // Added before the ad is shown, so that even an immediate close restores the music and
        // clears interstitialRunning.
        Lantern.ads.OnInterstitialAdClosedEvent.AddListener(OnInterstitialAdClosed);
        Lantern.ads.ShowInterstitialAd();
    }

    /// <summary>
    /// Acts only on the return to the foreground. The text is changed at once, then recomputed by
    /// Update, which also takes the network into account; the flag drops when the next server time
    /// arrives.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            return;
        }
        wasPausing = true;
        if (freeCoinsButtonText != null)
        {
            freeCoinsButtonText.Content = "Connecting...";
        }
        OroTime.OnServerTimeReceived.AddSingleCallListener(_ => wasPausing = false);
    }

    private void UpdateFreeCoinsButton()
    {
        if (freeCoinsButtonText == null)
        {
            return;
        }
        var reachable = Stage.Online().Network.IsInternetReachable();
        // The bonus is only asked for when its answer is shown: the texts above it need no clock.
        var remaining = reachable && !wasPausing ? CoinGift.getInstance().getRemainingSeconds() : 0;
        // The 0 passed while offline or waiting never reads as a ready bonus, because
        // FreeCoinsText settles those two cases before it looks at the seconds.
        freeCoinsButtonText.Content = FreeCoinsText(reachable, wasPausing, remaining, CoinGift.coinsPerGift);
    }

    /// <summary>
    /// Read from the store at each use, so a change made in the options counts from the next ad
    /// event on.
    /// </summary>
    private bool MusicOptionOn => Prefs.GetInt(PlayerPrefKeys.OPTIONS_AMBIENT_ENABLED) == 1;

    private IPreferenceStore Prefs => Stage.Store();
}
