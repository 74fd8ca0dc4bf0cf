/*
 * Keeps the mutable state of the online features in one object tied to the stage, so a new run
 * starts from the initial values below, with the event objects already created and ready for
 * listeners.
 */
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>What the online parts' class-wide members hold, for one run (one stage).</summary>
internal sealed class OnlineContext
{
    /// <summary>
    /// Looked up through the current stage at each access, so a reference kept across a change of
    /// stage would still point at the earlier run's values.
    /// </summary>
    public static OnlineContext Current => GameStage.Current.RunState<OnlineContext>();

    // Server clock.
    public TimeEvent onServerTimeReceived = new();
    public bool hasReceivedServerTime;
    public bool didInitialTimeGrab;
    public bool staleClockWarned;
    /// <summary>
    /// Zero until written, which looks the same as a measured difference of zero.
    /// </summary>
    public TimeSpan offset;
    public double retrySeconds = 1.0;
    public TaskHandle? retryTask;
    public Action<bool>? waitingForNetwork;

    // Reachability.
    public OroNetwork? network;
    /// <summary>
    /// Starts false, so it reads as unreachable until something sets it.
    /// </summary>
    public bool internetReachable;
    public BoolEvent onInternetStateChanged = new();

    // Backend login and identity.
    public Signal onLoggedIntoPlayfab = new();
    public bool forceConflictResolutionAfterMigration;
    public Signal onDisplayNameChanged = new();
    public string facebookFirstName = "";
    public string facebookLastName = "";
    public string facebookId = "";
    public Action? updateDisplayNameSuccessAction;
    public Action<PlayFabError>? updateDisplayNameErrorAction;
    public List<FriendInfo> friendsList = [];
    public object? facebookAvatar;
    public bool isBanned;

    // Facebook.
    public FacebookAuthentificationResultEvent onAuthentificationCompleted = new();
    public bool facebookLoggedIn;
    public Signal onFacebookGlobalInitialized = new();
    public Signal onFacebookLoggedIn = new();
    public Signal onFacebookLoggedOut = new();
    public Signal onFacebookSdkInitialized = new();
    public BoolEvent onFacebookLoginCallback = new();

    // Live events.
    public bool grabbedCoinsEvent;
    public bool grabbedOfferEvent;
    public bool dataReceivedCoins;
    public bool dataReceivedOffer;
    public readonly BoolEvent onCoinsDataReceived = new();
    public readonly BoolEvent onOfferDataReceived = new();
    /// <summary>
    /// Counts overlapping deletions per key: after two Begin calls and one End the count is 1,
    /// still pending. Both calls must reach the same instance, which readonly ensures within a run.
    /// </summary>
    public readonly PendingDeletions grabEventDeletions = new();

    // Sign in with Apple.
    public AppleSignInHandler? appleHandler;
    public bool appleLoggedIn;
}
