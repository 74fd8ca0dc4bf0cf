/*
 * Polls the network into a shared flag and raises an event when the answer differs from it;
 * OroTime reads both to hold back and resume its clock fetches. Start and regained focus begin the
 * polling loop, and lost focus stops it, leaving the flag at its last value. Flag, event and live
 * instance are kept in ServerClockState rather than in the component.
 */
using System.Collections;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>Watches internet reachability once a second while the game has the focus; kept across screens.</summary>
internal sealed class OroNetwork : Toolkit.Scene.Component
{
    public static OroNetwork? instance { get => ServerClockState.Current.network; set => ServerClockState.Current.network = value; }

    public static bool InternetReachable { get => ServerClockState.Current.internetReachable; set => ServerClockState.Current.internetReachable = value; }

    /// <summary>Raised with the new state whenever reachability changes.</summary>
    public static BoolEvent OnInternetStateChanged { get => ServerClockState.Current.onInternetStateChanged; set => ServerClockState.Current.onInternetStateChanged = value; }

    private TaskHandle? checks;

    protected override void Awake()
    {
        if (PersistentInstance.IsLive(instance))
        {
            ScreenObject.Destroy();
            return;
        }
        instance = this;
        ScreenObject.MarkPersistent();
    }

    protected override void Start() => StartChecks();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            StartChecks();
        }
        else
        {
            StopTask(checks);
        }
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed in Awake must not clear the live instance.
        if (instance == this)
        {
            instance = null;
        }
    }

    private void StartChecks()
    {
        // Start and a focus gain can both come here; stopping the earlier loop keeps a single one
        // running.
        StopTask(checks);
        checks = StartTask(CheckEverySecond());
    }

    private IEnumerator CheckEverySecond()
    {
        while (true)
        {
            // Checking before the wait refreshes the flag as soon as focus returns.
            Check();
            yield return Wait.Seconds(1.0);
        }
    }

    private void Check()
    {
        var reachable = Stage.Online().Network.IsInternetReachable();
        if (reachable == InternetReachable)
        {
            return;
        }
        // Stored before the event: OroTime's listeners read the flag again and would go back to
        // waiting on a stale false.
        InternetReachable = reachable;
        Stage.Log.Message("INTERNET REACHABILITY CHANGED = " + (reachable ? "True" : "False"));
        OnInternetStateChanged.Invoke(reachable);
    }
}
