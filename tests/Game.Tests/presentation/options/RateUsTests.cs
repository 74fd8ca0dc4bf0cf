/*
 * Checks how a request for a rating is answered, by the platform's in-app review flow or by a
 * popup of two steps, and what the popup's buttons do. Each test builds its own screen through
 * Machine, which plants the seen flag in the preferences and then sets the platform and, if given,
 * a review service. The request mostly goes in through Ui.ShowRateUs, and the outcome is read from
 * the popup, the stored flag, the log or the opened addresses. Where the outcome takes time, the
 * test has to advance frames or seconds itself before it looks.
 */
using Velmora.Lanternkit;
using Velmora.Tests.Presentation.Machine;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation.Options;

public class RateUsTests
{
    /// <summary>A review service that answers at once, with the errors the test gives.</summary>
    private sealed class Review(int apiLevel, string? requestError = null, string? launchError = null) : IInAppReviewService
    {
        public int ApiLevel => apiLevel;

        public int Requests { get; private set; }

        public int Launches { get; private set; }

        public void RequestReviewFlow(Action<ReviewFlowRequest> done)
        {
            Requests++;
            // Answers inside the call, with either the info or the error filled in and the other
            // null, so a request never both succeeds and fails.
            done(requestError == null ? new ReviewFlowRequest("info", null) : new ReviewFlowRequest(null, requestError));
        }

        public void LaunchReviewFlow(object reviewInfo, Action<string?> done)
        {
            // Counted before the answer, so a launch that ends in an error still counts as one;
            // the PlayStoreNotFound row relies on that.
            Launches++;
            done(launchError);
        }
    }

    private static MachineScreen Machine(string platform, Review? review = null, int seen = 0)
    {
        var machine = new MachineScreen(prefs: store => store.SetInt(PlayerPrefKeys.HAS_SEEN_RATE_US, seen));
        Lanternkit.FrameworkState.Of(machine.Stage).platform = CurrentPlatform.FromSetting(platform, "Desktop");
        // Without a review the stage keeps its own state for this service, which is what the rows
        // with no API level test.
        if (review != null)
        {
            machine.Stage.SetService<IInAppReviewService>(review);
        }

        return machine;
    }

    /// <summary>
    /// Looks the popup up on each call. It has to be found while hidden too, because the tests read
    /// IsShown after it has closed.
    /// </summary>
    private static RateUsPopup Popup(MachineScreen machine) => machine.Stage.FindFirst<RateUsPopup>()!;

    /// <summary>
    /// The rows set the border at API level 21: Android 20 still gets the popup, 21 the review
    /// flow. The flow ignores the seen flag (level 30 with seen 1 still launches), while the popup
    /// needs it to be 0. FireOS gets the popup even at level 30.
    /// </summary>
    [Theory]
    // platform, API level (none: no review service), seen before, popup shown, review flow asked
    [InlineData("Android", null, 0, true, false)]
    [InlineData("Android", null, 1, false, false)]
    [InlineData("Android", 20, 0, true, false)]
    [InlineData("Android", 21, 0, false, true)]
    [InlineData("Android", 30, 1, false, true)]
    [InlineData("FireOS", 30, 0, true, false)]
    [InlineData("FireOS", 30, 1, false, false)]
    [InlineData("iOS", null, 0, true, false)]
    public void Asking_for_a_rating_takes_the_review_flow_or_the_popup_once_and_marks_it_seen(
        string platform, int? apiLevel, int seen, bool popupShown, bool reviewAsked)
    {
        var review = apiLevel is { } level ? new Review(level) : null;
        var machine = Machine(platform, review, seen);

        machine.Ui.ShowRateUs();
        machine.Host.AdvanceFrames(3);

        Assert.Equal(popupShown, Popup(machine).IsShown);
        Assert.Equal(reviewAsked ? 1 : 0, review?.Launches ?? 0);
        // Holds for each row: a flag of 0 becomes 1 by either way, and a flag of 1 stays when
        // nothing is shown.
        Assert.Equal(1, machine.Store.GetInt(PlayerPrefKeys.HAS_SEEN_RATE_US));
    }

    [Theory]
    [InlineData("Android", "rateus/badge/android")]
    [InlineData("iOS", "rateus/badge/ios")]
    public void The_second_step_shows_the_badge_of_the_store_the_rating_goes_to(string platform, string badge)
    {
        var machine = Machine(platform);
        var popup = machine.Stage.FindFirst<RateUsPopup>()!;
        // Shown directly instead of through ShowRateUs, so neither the seen flag nor a review
        // service has a say here.
        popup.Show();
        machine.Host.Click("RateUsYes1Button");
        machine.Host.AdvanceSeconds(0.5);

        Assert.Equal(badge, machine.Object("RateUsStoreBadge").GetComponent<Image>()!.Sprite!.TextureId);
    }

    [Fact]
    public void Once_seen_the_popup_is_not_offered_again()
    {
        var machine = Machine("Android");
        machine.Ui.ShowRateUs();
        machine.Click("RateUsNo1Button");
        Assert.False(Popup(machine).IsShown);

        // The flag began at 0, so it is the first call that marked the popup as seen; this second
        // one must find that mark.
        machine.Ui.ShowRateUs();
        Assert.False(Popup(machine).IsShown);
    }

    /// <summary>
    /// A request error ends the flow before any launch, hence 0, and a launch error comes after it,
    /// hence 1. The popup does not step in for either.
    /// </summary>
    [Theory]
    [InlineData("NetworkError", null, "Android In-App-Review Error: NetworkError", 0)]
    [InlineData(null, "PlayStoreNotFound", "Android In-App-Review Error: PlayStoreNotFound", 1)]
    public void A_failed_review_flow_is_logged_and_goes_no_further(string? requestError, string? launchError, string logged, int launches)
    {
        var review = new Review(33, requestError, launchError);
        var machine = Machine("Android", review);
        machine.Ui.ShowRateUs();
        machine.Host.AdvanceFrames(3);

        Assert.Equal(launches, review.Launches);
        Assert.Contains(logged, machine.Host.LogTexts);
        Assert.False(Popup(machine).IsShown);
    }

    [Fact]
    public void Yes_leads_to_the_second_step_which_fades_in_and_then_opens_the_store_page()
    {
        var machine = Machine("Android");
        var opened = machine.OpenedUrls();
        machine.Stage.SetService(new PlatformStringSettings { StoreUrlAndroid = "https://store.example/velmora" });
        machine.Ui.ShowRateUs();
        Assert.True(machine.Stage.Find("RateUsStep1")!.ActiveInHierarchy);
        Assert.False(machine.Stage.Find("RateUsStep2")!.ActiveInHierarchy);

        machine.Click("RateUsYes1Button");
        var step2 = machine.Stage.Find("RateUsStep2")!;
        Assert.False(machine.Stage.Find("RateUsStep1")!.ActiveInHierarchy);
        Assert.True(step2.ActiveInHierarchy);
        var caption = machine.Stage.Find("RateUsYes2ButtonCaption")!.GetComponent<Text>()!;
        // The click swaps the steps at once, but the caption of the new step starts fully
        // transparent and must be opaque 0.3 seconds later.
        Assert.Equal(0f, caption.Color.A);
        machine.Wait(0.3);
        Assert.Equal(1f, caption.Color.A);

        machine.Click("RateUsYes2Button");
        Assert.False(Popup(machine).IsShown);
        Assert.Equal(["https://store.example/velmora"], opened.Urls);
    }

    [Theory]
    [InlineData("RateUsNo1Button", false)]
    [InlineData("RateUsNo2Button", true)]
    [InlineData("RateUsCloseButton", false)]
    public void No_or_close_just_closes(string button, bool onStep2)
    {
        var machine = Machine("Android");
        var opened = machine.OpenedUrls();
        machine.Ui.ShowRateUs();
        // The second No button belongs to step two, so that row first goes through Yes and waits
        // for the fade before clicking.
        if (onStep2)
        {
            machine.Click("RateUsYes1Button");
            machine.Wait(0.3);
        }

        machine.Click(button);
        Assert.False(Popup(machine).IsShown);
        Assert.Empty(opened.Urls);
    }

    [Fact]
    public void Escape_closes_the_rate_us_popup_and_stays_at_the_machine()
    {
        var machine = Machine("Android");
        machine.Ui.ShowRateUs();
        machine.Press(Key.Escape);
        machine.Host.AdvanceFrame();
        Assert.False(Popup(machine).IsShown);
        // The popup has to use the key up itself; if it also reached the machine, the screen could
        // change.
        Assert.Equal("Game", machine.Stage.CurrentScreenName);
    }
}
