/*
 * Checks the timing and the start and stop rules of a burger machine that fills a tray at one
 * burger a second. Each test builds a fresh world through CreateCookingMachine, moves it on by
 * frames or seconds, and reads the tray's count and mostly also the animator's Cooking flag. With
 * an empty unlock sequence the machine starts in the first frame; otherwise it waits until
 * GuideOver is raised on the LevelManager that belongs to the world just built.
 */
using System.Numerics;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Core;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.LevelBuilder;
using static Stackhouse.Tests.Support.Asserts;

namespace Stackhouse.Tests.Game.Items;

public class BurgerSpawnerTests
{
    private const float Frame = 0.05f;
    /// <summary>
    /// Must stay equal to 1 / Frame (1 / 0.05 = 20), because the tests count seconds of cooking in
    /// whole frames.
    /// </summary>
    private const int FramesPerSecond = 20;

    private static (World World, BurgerSpawner Machine, Place Tray, AnimationController Animator) CreateCookingMachine(
        int trayCapacity = 20, int unlockSequenceLength = 0)
    {
        var world = TestWorlds.Create(frameTime: Frame, fixedStep: Frame);
        CreateLevel(world, unlockSequenceLength);
        var machine = CreateMachine(world, new Vector3(2f, 0f, 0f), trayCapacity);
        var tray = machine.GetComponentInChildren<Place>()!;
        var animator = machine.GetComponent<AnimationController>()!;
        return (world, machine, tray, animator);
    }

    [Fact]
    public void Machine_fills_a_tray_of_20_in_20_seconds_and_stops_cooking_when_it_is_full()
    {
        var (world, machine, tray, animator) = CreateCookingMachine();
        world.Step();
        Assert.True(animator.GetBool("Cooking"));

        // The step above only starts the machine, so burger n arrives in frame 20n + 1. After 1 +
        // 399 = 400 frames the tray holds 19, the last of them from frame 381, and the next step,
        // frame 401, brings the 20th.
        world.StepFrames(20 * FramesPerSecond - 1);
        Assert.Equal(19, tray.CurrentCount);
        Assert.True(animator.GetBool("Cooking"));

        world.Step();
        Assert.Equal(20, tray.CurrentCount);
        Assert.False(animator.GetBool("Cooking"));

        world.Advance(3f);
        Assert.Equal(20, tray.CurrentCount);
        Assert.Same(machine.PlateTransform, tray.Node);
        Assert.All(tray.Node.Children, n => Assert.NotNull(n.SceneObject.GetComponent<HoldingObj>()));
    }

    [Fact]
    public void New_burger_starts_at_the_machine_spawn_point_and_hops_onto_the_tray()
    {
        var (world, machine, tray, _) = CreateCookingMachine();
        world.StepFrames(FramesPerSecond + 1);
        var burger = Assert.Single(tray.Node.Children).SceneObject;
        AssertNear(machine.BurgerPosition.Position, burger.Node.Position, 0.5f);

        world.Advance(0.6f);
        AssertNear(tray.Node.Position, burger.Node.Position);
    }

    [Fact]
    public void Taking_a_burger_off_a_full_tray_restarts_cooking_at_once_until_the_tray_is_full_again()
    {
        var (world, _, tray, animator) = CreateCookingMachine(trayCapacity: 3);
        world.Advance(3.5f);
        Assert.Equal(3, tray.CurrentCount);
        Assert.False(animator.GetBool("Cooking"));

        // TakeOffOne is a property that removes the top item when read, so this assertion changes
        // the tray. Cooking is checked before any step, which ties the restart to the removal
        // itself and not to a later frame.
        Assert.NotNull(tray.TakeOffOne);
        Assert.True(animator.GetBool("Cooking"));

        world.StepFrames(FramesPerSecond - 1);
        Assert.Equal(2, tray.CurrentCount);
        world.Step();
        Assert.Equal(3, tray.CurrentCount);
        Assert.False(animator.GetBool("Cooking"));
    }

    [Fact]
    public void Restarting_while_cooking_starts_no_second_routine()
    {
        var (world, machine, tray, _) = CreateCookingMachine();
        world.Step();
        for (var i = 0; i < 5; i++)
        {
            machine.RestartCook();
            world.Step();
        }

        // Six frames have run by now. One routine delivers in frames 21 and 41, so frame 26 shows
        // 1 burger and frame 46 shows 2; an extra routine would push the counts higher.
        world.Advance(1f);
        Assert.Equal(1, tray.CurrentCount);
        world.Advance(1f);
        Assert.Equal(2, tray.CurrentCount);
    }

    [Fact]
    public void Machine_stays_idle_until_GuideOver_and_a_repeated_GuideOver_does_no_harm()
    {
        var (world, _, tray, animator) = CreateCookingMachine(unlockSequenceLength: 2);
        world.Advance(5f);
        Assert.Equal(0, tray.CurrentCount);
        Assert.False(animator.GetBool("Cooking"));

        var level = LevelManager.Instance!;
        level.GuideOver?.Invoke();
        level.GuideOver?.Invoke();
        Assert.True(animator.GetBool("Cooking"));

        // These 70 frames hold three whole seconds of cooking, so one routine makes 3 burgers,
        // while a second one started by the repeated call would make more.
        world.Advance(3.5f);
        Assert.Equal(3, tray.CurrentCount);
    }

    [Fact]
    public void GuideOver_raised_while_the_tray_is_full_leaves_the_machine_able_to_restart()
    {
        var (world, _, tray, animator) = CreateCookingMachine(trayCapacity: 2, unlockSequenceLength: 1);
        var level = LevelManager.Instance!;
        world.Step();
        level.GuideOver?.Invoke();
        world.Advance(2.5f);
        Assert.Equal(2, tray.CurrentCount);

        // A later guide step raises GuideOver again while the tray is still full.
        level.GuideOver?.Invoke();
        Assert.False(animator.GetBool("Cooking"));

        Assert.NotNull(tray.TakeOffOne);
        world.Advance(1f);
        Assert.Equal(2, tray.CurrentCount);
    }

    [Fact]
    public void Machine_registers_with_the_job_board_at_start()
    {
        var (world, machine, _, _) = CreateCookingMachine();
        world.Step();
        Assert.Equal(new[] { machine }, LevelManager.TaskManager.BurgerSpawners);
    }
}
