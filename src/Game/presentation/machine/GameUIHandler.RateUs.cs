/*
 * Asks for a rating by one of two routes, chosen anew on each call of ShowRateUs. The service
 * route runs as a task that waits for two callbacks in turn, first the request's and then the
 * launch's. An error on that route is logged and ends the task, without falling back to the popup.
 */
using System.Collections;
using Velmora.Lanternkit;
using Velmora.Toolkit.Time;

namespace Velmora;

// Asking for a rating: the store's own review flow where the platform has one, else the rate-us popup, once.
internal partial class GameUIHandler
{
    private const int LowestReviewApiLevel = 21;

    public virtual void ShowRateUs()
    {
        var prefs = Stage.Store();
        var unseen = prefs.GetInt(PlayerPrefKeys.HAS_SEEN_RATE_US) == 0;
        var review = Stage.GetService<IInAppReviewService>();
        if (CurrentPlatform.instance.platform != CurrentPlatform.FIREOS && review is { ApiLevel: >= LowestReviewApiLevel })
        {
            StartTask(ShowAndroidInApReview(review));
        }
        else if (unseen)
        {
            rateUsPopup?.GetComponent<RateUsPopup>()?.Show();
        }

        // Set on both routes, so a player who was sent to the service's flow does not get the
        // popup on a later call.
        if (unseen)
        {
            prefs.SetInt(PlayerPrefKeys.HAS_SEEN_RATE_US, 1);
        }
    }

    private IEnumerator ShowAndroidInApReview(IInAppReviewService review)
    {
        ReviewFlowRequest? request = null;
        review.RequestReviewFlow(answer => request = answer);
        yield return Wait.Until(() => request != null);
        if (request!.Error != null || request.ReviewInfo == null)
        {
            Stage.Log.Error("Android In-App-Review Error: " + (request.Error ?? "NoReviewInfo"));
            yield break;
        }

        // A null answer means no error, so error alone cannot tell a finished launch from one
        // still pending; launched can.
        var launched = false;
        string? error = null;
        review.LaunchReviewFlow(request.ReviewInfo, answer =>
        {
            error = answer;
            launched = true;
        });
        yield return Wait.Until(() => launched);
        if (error != null)
        {
            Stage.Log.Error("Android In-App-Review Error: " + error);
        }
    }
}
