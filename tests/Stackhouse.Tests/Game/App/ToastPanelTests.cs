/*
 * Checks the toast's queue, timing and layout. ShowMessage displays a text at once if the toast is
 * idle and otherwise queues it; each message stays for its own time and then fades for one second,
 * after which the next one starts or the object is switched off. The animator's "show" flag is
 * true only during the first of these phases, while the object stays active through both.
 */
using Stackhouse.Game.App;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.App.AppFixtures;

namespace Stackhouse.Tests.Game.App;

public class ToastPanelTests
{
    [Fact]
    public void Two_toasts_in_one_frame_show_one_after_the_other_each_for_its_time_and_a_second_of_fade()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var toast = CreateToast(world);
        var animator = toast.GetComponent<AnimationController>()!;

        toast.ShowMessage("first", 1.5f);
        toast.ShowMessage("second", 2f);
        Assert.True(toast.SceneObject.ActiveSelf);
        Assert.True(toast.isShowing);
        Assert.True(animator.GetBool("show"));
        Assert.Equal("first", ToastText(toast));
        // Counts only the messages still queued, not the one on screen.
        Assert.Equal(1, toast.Waiting);

        // The first message's time is up, so the flag drops, but its text stays for the fade: it
        // is still there at 2.4 seconds and replaced at 2.5.
        world.Advance(1.5f);
        Assert.False(animator.GetBool("show"));
        Assert.True(toast.SceneObject.ActiveSelf);
        world.Advance(0.9f);
        Assert.Equal("first", ToastText(toast));
        world.Advance(0.1f);
        Assert.Equal("second", ToastText(toast));
        Assert.True(animator.GetBool("show"));
        Assert.Equal(0, toast.Waiting);

        // Two seconds of display and one of fade empty the queue.
        world.Advance(3f);
        Assert.False(toast.SceneObject.ActiveSelf);
        Assert.False(toast.isShowing);
        // The toast drives its own visibility; its panel state never leaves Hide.
        Assert.Equal(ShowState.Hide, toast.CurrentShowState);
    }

    [Fact]
    public void The_background_is_fitted_to_the_message_at_the_next_timer_update()
    {
        var world = TestWorlds.Create();
        var toast = CreateToast(world);
        var text = toast.messageTransform!.GetComponent<UiText>()!;

        toast.ShowMessage("AD Loading...", 1.5f);
        // Still the old width: the fit waits for an update. It then becomes the text's preferred
        // width plus 30, while the height stays at 60.
        Assert.Equal(100f, toast.backgroundTransform!.Size.X);
        world.Step();

        Assert.Equal(text.PreferredWidth + 30f, toast.backgroundTransform.Size.X, 3);
        Assert.Equal(60f, toast.backgroundTransform.Size.Y);
    }

    [Fact]
    public void Depending_objects_follow_the_toast()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var toast = CreateToast(world);
        var shade = world.Create("Shade");
        // Switched off first, so that the toast itself must turn it on. Its 0.5 seconds and the
        // fade end at 1.5, inside the 2 seconds below.
        shade.SetActive(false);
        toast.dependObjects.Add(shade);

        toast.ShowMessage("hello", 0.5f);
        Assert.True(shade.ActiveSelf);
        world.Advance(2f);

        Assert.False(shade.ActiveSelf);
    }
}
