using System.Collections;
using Velmora.Lanternkit;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>
/// The start of a machine opened by name: the start screen's login and save upload, and what the lobby's opening
/// does for reminders and ads, without the screens that are only shown on the way (the start screen, the lobby's
/// mode chooser, the machine's first-visit explanation). Lives across screens until its start is done.
/// </summary>
internal sealed class DirectStart : Component
{
    /// <summary>Over the machine with its merge dialogue, under the consent popup.</summary>
    public const int SortingOrder = PrivacyHandler.SortingOrder - 1;

    public StartSceneLogin? login { get; set; }

    private Action<MergeDialogueResult>? mergeListener;

    protected override void Awake() => ScreenObject.MarkPersistent();

    protected override void Start()
    {
        // The machine was built with the balance before the choice: it is built again with the game kept.
        mergeListener = PlayfabMergeUI.OnDialogueChoiceMade.AddSingleCallListener(_ =>
            Stage.Dispatcher.Post(() => Stage.LoadScreen(Assets.Layouts.GameScreenLayout.ScreenName)));
        NotificationHandler.OnArrival();
        Lantern.ads.CheckIfInterstitialNeedsReload();
        if (login == null)
        {
            Stage.Log.Error("A machine opened by name has no start-up login");
            return;
        }
        login.Login();
        StartTask(UploadOnceLoggedIn(login));
    }

    private IEnumerator UploadOnceLoggedIn(StartSceneLogin startLogin)
    {
        yield return Wait.Until(() => startLogin.ScreenObject.IsDestroyed || startLogin.IsLoggedIn);
        if (startLogin.IsLoggedIn)
        {
            // Forced: the balance changed before the login (a first start's coins), and that attempt counted for the throttle.
            StartScript.UploadStartSave(Stage, force: true);
        }
        ScreenObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (mergeListener != null)
        {
            PlayfabMergeUI.OnDialogueChoiceMade.RemoveListener(mergeListener);
        }
    }
}
