/*
 * Tests the show and hide states of ShowHidable through a small counting subclass. A request
 * either finishes inside the call or passes through ShowAnimation or HideAnimation until the
 * controller has played, and only then are the final state set and the callback run. The tests
 * cover both paths, refused requests, and requests cut short by a hide, by switching the panel off
 * or by an inactive parent. Animated tests use 0.1 s frames, so the times they advance are whole
 * frames.
 */
using Stackhouse.Game.App;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Core;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.App.AppFixtures;

namespace Stackhouse.Tests.Game.App;

public class ShowHidableTests
{
    /// <summary>
    /// Records the completion hooks apart from the visibility event, because the two do not go
    /// together: an immediate hide raises the event but skips OnHideCompleted.
    /// </summary>
    private sealed class CountingPanel : ShowHidable
    {
        public int ShowsCompleted;
        public int HidesCompleted;
        public readonly List<bool> Changes = new();

        /// <summary>
        /// Subscribing in the constructor catches changes from the very start, before the panel
        /// enters a world.
        /// </summary>
        public CountingPanel() => ShowStateChanged += (_, visible) => Changes.Add(visible);

        protected override void OnShowCompleted() => ShowsCompleted++;

        protected override void OnHideCompleted() => HidesCompleted++;
    }

    [Fact]
    public void Without_animation_show_and_hide_finish_inside_the_call_and_only_the_show_hook_runs()
    {
        var world = TestWorlds.Create();
        var panel = CreatePanel<CountingPanel>(world);
        var finished = new List<string>();

        panel.Show(false, () => finished.Add("shown"));
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(ShowState.Show, panel.CurrentShowState);
        Assert.Equal(new[] { true }, panel.Changes);
        Assert.Equal(1, panel.ShowsCompleted);

        panel.Hide(false, () => finished.Add("hidden"));
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(ShowState.Hide, panel.CurrentShowState);
        Assert.Equal(new[] { true, false }, panel.Changes);
        // The hooks are not symmetrical: an immediate show runs OnShowCompleted, but the hide hook
        // is left for animated hides.
        Assert.Equal(0, panel.HidesCompleted);
        Assert.Equal(new[] { "shown", "hidden" }, finished);
    }

    [Fact]
    public void A_panel_without_a_controller_finishes_an_animated_request_at_once()
    {
        var world = TestWorlds.Create();
        var panel = CreatePanel<CountingPanel>(world);
        var finished = 0;

        // With no controller there is nothing to wait for, so the request takes the immediate
        // path, callback included. The hide hook therefore stays at 0 here as well.
        panel.Show(true, () => finished++);
        Assert.Equal(ShowState.Show, panel.CurrentShowState);
        panel.Hide(true, () => finished++);

        Assert.Equal(ShowState.Hide, panel.CurrentShowState);
        Assert.Equal(2, finished);
        Assert.Equal((1, 0), (panel.ShowsCompleted, panel.HidesCompleted));
    }

    [Fact]
    public void Animated_requests_wait_for_their_animation_and_a_hiding_panel_stays_visible_until_it_has_played()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var panel = CreatePanel<CountingPanel>(world, animated: true);
        var finished = new List<string>();

        panel.Show(true, () => finished.Add("shown"));
        Assert.True(panel.SceneObject.ActiveSelf);
        // After 0.3 s the animation is still running and after 0.7 s it is over; the hide below is
        // sampled at the same two points.
        world.Advance(0.3f);
        Assert.Equal(ShowState.ShowAnimation, panel.CurrentShowState);
        Assert.Empty(finished);
        world.Advance(0.4f);
        Assert.Equal(ShowState.Show, panel.CurrentShowState);
        Assert.Equal(new[] { "shown" }, finished);

        panel.Hide(true, () => finished.Add("hidden"));
        world.Advance(0.3f);
        Assert.Equal(ShowState.HideAnimation, panel.CurrentShowState);
        // The object has to stay active during the hide, or its closing animation could not be
        // seen.
        Assert.True(panel.SceneObject.ActiveSelf);
        world.Advance(0.4f);

        Assert.Equal(ShowState.Hide, panel.CurrentShowState);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "shown", "hidden" }, finished);
        Assert.Equal((1, 1), (panel.ShowsCompleted, panel.HidesCompleted));
        // One entry per request: the animation states in between raise no visibility change of
        // their own.
        Assert.Equal(new[] { true, false }, panel.Changes);
        // The watchers went with their requests.
        Assert.Null(panel.GetComponent<SimpleCoroutine>());
    }

    [Fact]
    public void Show_while_showing_and_hide_while_hidden_are_refused_and_change_nothing()
    {
        var world = TestWorlds.Create();
        var panel = CreatePanel<CountingPanel>(world);

        // A new panel already counts as hidden, so even the first hide is refused.
        Assert.Throws<InvalidOperationException>(() => panel.Hide(false, null));
        Assert.Equal(ShowState.Hide, panel.CurrentShowState);
        panel.Show(false, null);
        // The refusal comes before any effect, so the hook count and the list of changes below
        // still hold just the first show.
        Assert.Throws<InvalidOperationException>(() => panel.Show(false, null));

        Assert.Equal(ShowState.Show, panel.CurrentShowState);
        Assert.Equal(1, panel.ShowsCompleted);
        Assert.Equal(new[] { true }, panel.Changes);
    }

    [Fact]
    public void A_panel_that_starts_active_reports_hidden_refuses_a_show_and_accepts_a_hide()
    {
        var world = TestWorlds.Create();
        // State and visibility disagree here: the state says Hide while the object is active. The
        // show is refused and the hide accepted, so the object's activity decides, not the state
        // alone.
        var panel = CreatePanel<CountingPanel>(world, active: true);

        Assert.Equal(ShowState.Hide, panel.CurrentShowState);
        Assert.Throws<InvalidOperationException>(() => panel.Show(false, null));
        panel.Hide(false, null);

        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(new[] { false }, panel.Changes);
    }

    [Fact]
    public void A_hide_during_the_show_animation_is_accepted_and_the_show_never_completes()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var panel = CreatePanel<CountingPanel>(world, animated: true);
        var finished = new List<string>();

        panel.Show(true, () => finished.Add("shown"));
        world.Advance(0.2f);
        // The hide takes over while the show is still playing. One second is enough for either
        // animation, so a missing "shown" means that the first callback was dropped and not merely
        // late.
        panel.Hide(true, () => finished.Add("hidden"));
        world.Advance(1f);

        Assert.Equal(new[] { "hidden" }, finished);
        Assert.Equal(0, panel.ShowsCompleted);
        Assert.Equal(ShowState.Hide, panel.CurrentShowState);
    }

    [Fact]
    public void A_panel_switched_off_during_its_show_animation_stands_hidden_and_shows_and_hides_again()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var panel = CreatePanel<CountingPanel>(world, animated: true);
        var finished = new List<string>();

        panel.Show(true, () => finished.Add("cut"));
        world.Step();
        // Switching off the panel's own object abandons the request: the state returns to Hide,
        // the watcher goes, and "cut" is never reported. Without that reset, the later show would
        // start from a stale ShowAnimation.
        panel.SceneObject.SetActive(false);
        world.Advance(1f);

        Assert.Equal(ShowState.Hide, panel.CurrentShowState);
        Assert.Null(panel.GetComponent<SimpleCoroutine>());

        panel.Show(true, () => finished.Add("shown"));
        Assert.True(panel.SceneObject.ActiveSelf);
        world.Advance(1f);
        Assert.Equal(ShowState.Show, panel.CurrentShowState);
        panel.Hide(true, () => finished.Add("hidden"));
        world.Advance(1f);

        Assert.Equal(ShowState.Hide, panel.CurrentShowState);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "shown", "hidden" }, finished);
    }

    /// <summary>
    /// Unlike switching off the panel itself, an inactive parent leaves the panel's own active flag
    /// set, so the request is not reset. It does not resume when the parent returns either, but an
    /// immediate hide still gets the panel out of ShowAnimation.
    /// </summary>
    [Fact]
    public void A_panel_whose_parent_is_switched_off_keeps_its_request_unfinished_and_can_still_be_hidden()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var parent = world.Create("Parent");
        var panel = CreatePanel<CountingPanel>(world, animated: true, parent: parent.Node);

        panel.Show(true, null);
        world.Step();
        parent.SetActive(false);
        world.Advance(1f);
        parent.SetActive(true);

        Assert.Equal(ShowState.ShowAnimation, panel.CurrentShowState);
        panel.Hide(false, null);
        Assert.Equal(ShowState.Hide, panel.CurrentShowState);
    }

    [Fact]
    public void A_controller_that_never_reaches_the_state_leaves_the_request_unfinished()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var panel = CreatePanel<CountingPanel>(world);
        var obj = new SceneObject("Animator");
        panel.anim = obj.AddComponent<AnimationController>();
        // The only state is a looping Idle, so the one the show waits for never comes. No timeout
        // completes the request in its place, even after 2 s.
        panel.anim.Definition = new AnimatorDefinition { States = { new AnimatorState { Name = "Idle", Loop = true } } };
        world.Add(obj);

        panel.Show(true, null);
        world.Advance(2f);

        Assert.Equal(ShowState.ShowAnimation, panel.CurrentShowState);
        Assert.Equal(0, panel.ShowsCompleted);
    }

    [Fact]
    public void Depending_objects_follow_the_panel_and_destroyed_ones_are_skipped()
    {
        var world = TestWorlds.Create();
        var panel = CreatePanel<CountingPanel>(world);
        var shade = world.Create("Shade");
        var gone = world.Create("Gone");
        shade.SetActive(false);
        gone.SetActive(false);
        // Both objects start switched off, so their being active after the show is the panel's
        // doing.
        panel.dependObjects.AddRange([shade, gone]);

        panel.Show(false, null);
        Assert.True(shade.ActiveSelf && gone.ActiveSelf);
        gone.Destroy();
        // The step carries out the destruction while the list still holds the entry; the hide must
        // pass over it and still reach the live object.
        world.Step();
        panel.Hide(false, null);

        Assert.False(shade.ActiveSelf);
        Assert.True(gone.IsDestroyed);
    }

    [Fact]
    public void Exit_is_an_animated_hide()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var panel = CreatePanel<CountingPanel>(world, animated: true);
        panel.Show(false, null);

        // Exit takes no callback, so the result is read from the state. The hide count of 1
        // confirms the animated path, as an immediate hide would leave it at 0.
        panel.Exit();
        Assert.Equal(ShowState.HideAnimation, panel.CurrentShowState);
        world.Advance(0.8f);

        Assert.Equal(ShowState.Hide, panel.CurrentShowState);
        Assert.Equal(1, panel.HidesCompleted);
    }
}
