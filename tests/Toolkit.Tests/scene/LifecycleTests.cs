/*
 * Checks when components get their lifecycle calls as objects are built, hidden, moved, destroyed
 * or fail. Probes write each call into one shared journal, so a test can compare the exact order
 * across objects. The usual pattern is to build a small tree, run a frame to get Awake and Start
 * over with, clear the journal, make one change and compare what follows. Where a change must
 * happen in mid-frame, a probe's OnUpdate hook makes it.
 */
using Velmora.Testing;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// Made before any object of the test, because a ScreenObject is given no stage and joins the
    /// current one.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = new();

    /// <summary>
    /// Adds a ready-made instance, so journal and label are already set when Awake runs inside
    /// AddComponent.
    /// </summary>
    private Probe Add(ScreenObject obj, string label) => (Probe)obj.AddComponent(new Probe { Journal = journal, Label = label });

    [Fact]
    public void Runtime_component_awakes_at_once_and_starts_before_its_first_update()
    {
        Add(new ScreenObject("o"), "p");
        Assert.Equal(new[] { "p:Awake", "p:OnEnable" }, journal);
        journal.Clear();

        host.AdvanceFrames(2);

        // Start comes once, in the first of the two frames.
        Assert.Equal(new[] { "p:Start", "p:Update", "p:LateUpdate", "p:Update", "p:LateUpdate" }, journal);
    }

    [Fact]
    public void Screen_builder_sets_fields_before_awake_and_children_run_in_tree_order()
    {
        host.Stage.RegisterScreen("S", root =>
        {
            var a = new ScreenObject("a", root);
            Add(a, "a");
            Add(new ScreenObject("a1", a), "a1");
            Add(new ScreenObject("b", root), "b");
            // Still empty: Awake waits until the builder has returned, so a builder may go on
            // setting fields after it adds a component.
            Assert.Empty(journal);
        });

        host.Stage.LoadScreen("S");
        // On loading, each component gets Awake and OnEnable together before the next one's turn,
        // parents before children.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a1:Awake", "a1:OnEnable", "b:Awake", "b:OnEnable" }, journal);

        journal.Clear();
        host.AdvanceFrame();
        // Within a frame it is the other way round: one phase finishes for the whole tree before
        // the next begins.
        Assert.Equal(
            new[] { "a:Start", "a1:Start", "b:Start", "a:Update", "a1:Update", "b:Update", "a:LateUpdate", "a1:LateUpdate", "b:LateUpdate" },
            journal);
    }

    [Fact]
    public void Parent_deactivation_disables_the_subtree_and_reactivation_enables_it_without_a_second_awake()
    {
        var parent = new ScreenObject("parent");
        var child = new ScreenObject("child", parent);
        var hiddenChild = new ScreenObject("hidden", parent);
        // Hidden before its probe is added, so that probe has not had its Awake when the parent is
        // switched off and on.
        hiddenChild.SetActive(false);
        Add(child, "c");
        Add(hiddenChild, "h");
        host.AdvanceFrame();
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        host.AdvanceFrame();
        parent.SetActive(true);

        // The frame run while the parent was off adds nothing, and the hidden child stays silent
        // because its own flag is still off.
        Assert.Equal(new[] { "c:OnDisable", "c:OnEnable" }, journal);

        journal.Clear();
        // The first activation brings the delayed Awake and OnEnable at once; Start follows in the
        // next frame, ahead of all updates.
        hiddenChild.SetActive(true);
        host.AdvanceFrame();
        Assert.Equal(new[] { "h:Awake", "h:OnEnable", "h:Start", "c:Update", "h:Update", "c:LateUpdate", "h:LateUpdate" },
            journal.Where(e => e.StartsWith("h:") || e.StartsWith("c:U") || e.StartsWith("c:L")).ToArray());
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_but_not_its_siblings()
    {
        var obj = new ScreenObject("o");
        var first = Add(obj, "1");
        Add(obj, "2");
        host.AdvanceFrame();
        journal.Clear();

        first.Enabled = false;
        host.AdvanceFrame();

        // OnDisable comes from setting Enabled, before the frame runs; the other component on the
        // same object carries on.
        Assert.Equal(new[] { "1:OnDisable", "2:Update", "2:LateUpdate" }, journal);
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame()
    {
        var obj = new ScreenObject("o");
        var adder = Add(obj, "adder");
        adder.OnUpdate = p =>
        {
            // The hook removes itself, or each later frame would add another object.
            p.OnUpdate = null;
            Add(new ScreenObject("late", obj), "late");
        };
        journal.Clear();

        host.AdvanceFrame();
        // The newcomer awakes at once but gets neither Update nor LateUpdate in the frame that
        // added it.
        Assert.Equal(new[] { "adder:Start", "adder:Update", "late:Awake", "late:OnEnable", "adder:LateUpdate" }, journal);

        journal.Clear();
        host.AdvanceFrame();
        // Its Start runs before the adder's Update, although the adder comes first in the tree.
        Assert.Equal(new[] { "late:Start", "adder:Update", "late:Update", "adder:LateUpdate", "late:LateUpdate" }, journal);
    }

    /// <summary>
    /// Each row names a change and says whether the target's updates should run after it.
    /// </summary>
    public static TheoryData<string, bool> TreeChanges => new()
    {
        { "hide", false },
        { "hide-parent", false },
        { "move-under-hidden", false },
        { "destroy", false },
        { "add-to-existing", true },
        { "move-out-of-hidden", true },
        { "show", true },
    };

    /// <summary>Frames keep their walk of the tree while it stands still; every kind of change must reach the next frame.</summary>
    [Theory]
    [MemberData(nameof(TreeChanges))]
    public void A_change_to_a_still_tree_reaches_the_next_frames_updates(string change, bool runsAfter)
    {
        var root = new ScreenObject("root");
        var hidden = new ScreenObject("hidden", root);
        hidden.SetActive(false);
        // The starting tree depends on the case, so that each change really flips the outcome: the
        // parent begins under the hidden object for "move-out-of-hidden", the target begins
        // inactive for "show", and it has no probe yet for "add-to-existing".
        var parent = new ScreenObject("parent", change == "move-out-of-hidden" ? hidden : root);
        var target = new ScreenObject("target", parent);
        if (change == "show") target.SetActive(false);
        if (change != "add-to-existing") Add(target, "t");
        // Several unchanged frames first, so that the change meets a walk already kept from an
        // earlier frame.
        host.AdvanceFrames(3);
        journal.Clear();

        switch (change)
        {
            case "hide": target.SetActive(false); break;
            case "hide-parent": parent.SetActive(false); break;
            case "move-under-hidden": target.SetParent(hidden); break;
            case "destroy": target.Destroy(); break;
            case "add-to-existing": Add(target, "t"); journal.Clear(); break;
            case "move-out-of-hidden": parent.SetParent(root); journal.Clear(); break;
            case "show": target.SetActive(true); journal.Clear(); break;
        }
        host.AdvanceFrame();

        // Update and LateUpdate are checked separately, as a change could reach one phase and miss
        // the other.
        Assert.Equal(runsAfter, journal.Contains("t:Update"));
        Assert.Equal(runsAfter, journal.Contains("t:LateUpdate"));
    }

    /// <summary>
    /// Overrides no update method, so the test shows that getting Start does not depend on having
    /// one.
    /// </summary>
    private sealed class StartsOnly : Component
    {
        public int Starts { get; private set; }

        protected override void Start() => Starts++;
    }

    private sealed class LateOnly : Component
    {
        public int LateUpdates { get; private set; }

        protected override void LateUpdate() => LateUpdates++;
    }

    [Fact]
    public void A_component_with_only_a_start_or_only_a_late_update_still_gets_it()
    {
        var obj = new ScreenObject("o");
        var starts = obj.AddComponent<StartsOnly>();
        var late = obj.AddComponent<LateOnly>();

        host.AdvanceFrames(2);

        Assert.Equal(1, starts.Starts);
        Assert.Equal(2, late.LateUpdates);
    }

    [Fact]
    public void Destroy_during_update_skips_the_victim_at_once_and_removes_it_at_frame_end()
    {
        // The killer is added first and so updates first; the victim is destroyed before its turn
        // and gets no Update in that frame.
        var root = new ScreenObject("root");
        var killer = Add(new ScreenObject("killer", root), "k");
        var victimObj = new ScreenObject("victim", root);
        Add(victimObj, "v");
        host.AdvanceFrame();
        journal.Clear();

        killer.OnUpdate = _ => victimObj.Destroy();
        host.AdvanceFrame();

        Assert.True(victimObj.IsDestroyed);
        // The victim's OnDisable and OnDestroy wait until the late updates are done.
        Assert.Equal(new[] { "k:Update", "k:LateUpdate", "v:OnDisable", "v:OnDestroy" }, journal);
        Assert.DoesNotContain(victimObj, root.Children);
        Assert.Null(host.Stage.Find("victim"));
    }

    [Fact]
    public void Failing_update_is_logged_and_the_frame_goes_on()
    {
        CaughtExceptions.Expect(host.Log);
        var obj = new ScreenObject("broken");
        Add(obj, "a").OnUpdate = _ => throw new InvalidOperationException("boom");
        // On the same object and after the failing probe, so its Update shows that the exception
        // stopped neither the object nor the frame.
        Add(obj, "b");

        host.AdvanceFrame();

        Assert.Contains("b:Update", journal);
        Assert.Contains(host.LogTexts, t => t.Contains("Probe.Update on 'broken' failed") && t.Contains("boom"));
        // ShowCaughtExceptions was not turned on here, so the failure is logged but no banner
        // appears.
        Assert.Null(host.Stage.Find(Stage.CaughtExceptionsBannerName));
    }

    [Fact]
    public void A_developer_stage_shows_the_first_caught_exception_and_the_count_on_top()
    {
        CaughtExceptions.Expect(host.Log);
        host.Stage.ShowCaughtExceptions = true;
        var obj = new ScreenObject("broken");
        var calls = 0;
        // The counter makes each message different, "boom 1" to "boom 3", so the test can tell
        // that the banner keeps the first one while its count rises.
        Add(obj, "a").OnUpdate = _ => throw new InvalidOperationException("boom " + ++calls);

        host.AdvanceFrame();
        var banner = host.Stage.Find(Stage.CaughtExceptionsBannerName)!;
        var first = banner.GetComponentInChildren<Text>()!.Content;
        host.AdvanceFrames(2);

        Assert.Equal("1 exception caught: Probe.Update on 'broken' failed: InvalidOperationException: boom 1", first);
        Assert.Equal("3 exceptions caught, the first: Probe.Update on 'broken' failed: InvalidOperationException: boom 1",
            banner.GetComponentInChildren<Text>()!.Content);
        // Being persistent keeps the banner through a screen change, and the highest possible
        // sorting order keeps it on top.
        Assert.True(banner.IsPersistent);
        Assert.Equal(int.MaxValue, banner.SortingOrder);
    }

    [Fact]
    public void Application_notices_reach_live_components_only()
    {
        var seen = new List<string>();
        var on = new ScreenObject("on").AddComponent<FocusProbe>();
        var off = new ScreenObject("off");
        off.AddComponent<FocusProbe>();
        off.SetActive(false);
        on.Seen = seen;

        // Notices are delivered within the call itself; no frame runs before the result is
        // compared.
        host.Stage.NotifyFocus(false);
        host.Stage.NotifyPause(true);
        host.Stage.NotifyQuit();

        Assert.Equal(new[] { "focus False", "pause True", "quit" }, seen);
    }

    private sealed class FocusProbe : Component
    {
        public List<string> Seen { get; set; } = new();

        protected override void OnApplicationFocus(bool hasFocus) => Seen.Add($"focus {hasFocus}");

        protected override void OnApplicationPause(bool paused) => Seen.Add($"pause {paused}");

        protected override void OnApplicationQuit() => Seen.Add("quit");
    }
}
