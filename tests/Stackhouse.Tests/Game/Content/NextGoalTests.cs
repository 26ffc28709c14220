/*
 * Checks on the shipped level which goal LevelManager picks and how GoalPointer shows it, then the
 * move prompt, then the projection maths that screen positions rest on. TryGetGoal works out the
 * goal, and CurrentGoalKind is read after it. Saved progress is set up in a MemoryPreferenceStore
 * before ShippedGame.Start, and starting again on the same store stands for reopening the game.
 * LevelManager.Instance belongs to the latest start, so it has to be fetched again after each one.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.Rendering;
using Stackhouse.Platform.UI;

namespace Stackhouse.Tests.Game.Content;

/// <summary>The next goal on the shipped level: what it is, and the pointer that keeps it in sight.</summary>
public class NextGoalTests
{
    private static GoalPointer Pointer(World world) => world.FindObjectOfType<GoalPointer>()!;

    [Fact]
    public void The_first_zone_is_the_goal_seen_from_the_start_and_pointed_at_from_the_far_corner()
    {
        var world = ShippedGame.Start();
        var level = LevelManager.Instance!;
        var pointer = Pointer(world);
        var screen = new Vector2(1280f, 720f);
        // Refresh is given the screen size directly, so the result doesn't depend on a window.
        pointer.Refresh(screen);
        Assert.Equal(GoalKind.SequenceZone, pointer.Kind);
        Assert.Equal(level.UnLockSequence[0].Node.Position.X, pointer.Goal.X, 3);
        Assert.True(pointer.OnScreen);
        Assert.False(pointer.Pointing);

        // From the terrace corner the kitchen is out of view: the pointer stands on the play area's
        // edge and points up the screen, towards the zone.
        level.Player!.Node.Position = new Vector3(14f, 0f, -8.5f);
        // The camera has to follow the moved player before the pointer is refreshed, or the zone
        // would still be in view.
        world.Step();
        pointer.Refresh(screen);
        Assert.True(pointer.Pointing);
        var area = PlayArea.On(screen);
        Assert.True(area.Contains(pointer.PointerPosition));
        // Screen Y grows downwards, so a negative value points up.
        Assert.True(pointer.PointerDirection.Y < -0.5f, $"pointing {pointer.PointerDirection}");

        // Stepping onto the zone hides the arrow (its rule) but the goal stays.
        level.Player.Node.Position = level.UnLockSequence[0].Node.Position;
        world.Advance(0.1f);
        Assert.True(level.TryGetGoal(out _));
        Assert.Equal(GoalKind.SequenceZone, level.CurrentGoalKind);
    }

    [Fact]
    public void In_free_play_the_goal_is_the_upgrade_pad_when_an_upgrade_is_affordable_else_the_cheapest_zone_on_sale()
    {
        var prefs = new MemoryPreferenceStore();
        // A game past the guide and the garbage tutorial, at stage 2: the pad's zone and the second table are on sale.
        prefs.SetInt(PrefKeys.UnLockIndex, 5);
        prefs.SetInt(PrefKeys.GameState, 2);
        prefs.SetInt(PrefKeys.IsGarbageGuideOver, 1);
        // With no coins no upgrade is affordable, which leaves the zones on sale as the goal.
        prefs.SetInt(PrefKeys.Coins, 0);
        foreach (var (zone, paid) in new[] { ("Zone Machine 1", 40), ("Zone Table 1", 40), ("Zone Trash", 20) }) prefs.SetInt(zone, paid);
        var world = ShippedGame.Start(prefs);
        var level = LevelManager.Instance!;
        Assert.True(level.isGuideOver);

        Assert.True(level.TryGetGoal(out var goal));
        Assert.Equal(GoalKind.ZoneOnSale, level.CurrentGoalKind);
        var cheapest = level.CheapestZoneOnSale()!;
        Assert.Equal("Zone Pad", cheapest.Name);
        Assert.Equal(cheapest.Node.Position.Z, goal.Z, 3);

        // Once the pad stands, an affordable upgrade makes it the goal.
        prefs.SetInt("Zone Pad", 100);
        // The store now holds 100 paid for "Zone Pad", so the pad stands in this second game. With
        // coins still at 0, the goal is the cheapest of the remaining zones.
        var reopened = ShippedGame.Start(prefs);
        level = LevelManager.Instance!;
        Assert.True(level.TryGetGoal(out _));
        Assert.Equal(GoalKind.ZoneOnSale, level.CurrentGoalKind);
        Assert.NotEqual("Zone Pad", level.CheapestZoneOnSale()!.Name);
        ResourceManager.Coins = 5000;
        // No step is needed after the coins change, because the goal is worked out anew in the
        // call.
        Assert.True(level.TryGetGoal(out goal));
        Assert.Equal(GoalKind.UpgradePad, level.CurrentGoalKind);
        Assert.Equal(9.5f, goal.X, 3);
        // Keeps the second world reachable up to this point, since the assertions go through
        // static instances and not through the variable.
        GC.KeepAlive(reopened);
    }

    [Fact]
    public void The_move_prompt_shows_until_the_first_move_and_never_again()
    {
        var prefs = new MemoryPreferenceStore();
        var world = ShippedGame.Start(prefs);
        var prompt = world.FindObjectOfType<MovePrompt>()!;
        Assert.Equal("Drag or use WASD to move", prompt.GetComponent<UiText>()!.Text);
        // Two seconds without input show that time alone doesn't dismiss the prompt.
        world.Advance(2f);
        Assert.True(prompt.IsActiveAndEnabled);

        world.Input.Joystick = new Vector2(0f, 1f);
        world.Advance(0.5f);
        world.Input.Joystick = Vector2.Zero;
        Assert.False(prompt.SceneObject.ActiveInHierarchy);
        // The move is also saved, which is what keeps the prompt away in the next game on this
        // store.
        Assert.True(PrefManager.GetBool(PrefKeys.HasMoved, false));

        var again = ShippedGame.Start(prefs);
        again.Advance(0.5f);
        // Passes whether the prompt is absent or merely inactive.
        Assert.DoesNotContain(again.FindObjectsOfType<MovePrompt>(includeInactive: true), p => p.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Screen_projection_matches_the_frustum_and_finds_the_floor_it_shows()
    {
        var rotation = MathUtil.FromEuler(55f, 0f, 0f);
        var position = new Vector3(1f, 20f, -10f);
        var view = new ScreenProjection(position, rotation, 40f, new Vector2(1280f, 720f));
        var frustum = new ViewFrustum(position, rotation, 40f, 1280f / 720f, 0.3f, 300f);
        // Each pixel is cast onto the floor and projected back, and must return within 0.05 of a
        // pixel. The frustum, built separately from the same pose, must contain that floor point
        // as well.
        foreach (var pixel in new[] { new Vector2(0f, 0f), new Vector2(640f, 360f), new Vector2(1280f, 700f), new Vector2(300f, 500f) })
        {
            Assert.True(view.TryFloorAt(pixel, out var floor));
            Assert.Equal(0f, floor.Y, 3);
            Assert.True(view.TryProject(floor, out var back));
            Assert.True(Vector2.Distance(pixel, back) < 0.05f, $"{pixel} came back as {back}");
            Assert.True(frustum.Intersects(floor, 0.01f));
        }
        // The camera is pitched 55 degrees down, so a point 5 units back along Z has a depth of
        // about -5 × cos 55° = -2.9, behind the lens, and can't be projected.
        Assert.False(view.TryProject(position - Vector3.UnitZ * 5f, out _));
        // A 4:3 screen keeps the 16:9 width and sees more above and below.
        Assert.Equal(40f, ScreenProjection.FieldOfViewFor(40f, 16f / 9f, new Vector2(1280f, 720f)), 3);
        // Keeping the width means scaling the tangent of the half angle: tan 20° = 0.364, times
        // (16/9) / (4/3) = 1.333, gives 0.485, a half angle of 25.9 degrees and a field of about
        // 51.8.
        Assert.True(ScreenProjection.FieldOfViewFor(40f, 16f / 9f, new Vector2(800f, 600f)) > 50f);
        // An aspect of 0 switches the adjustment off, and the angle comes back unchanged.
        Assert.Equal(40f, ScreenProjection.FieldOfViewFor(40f, 0f, new Vector2(800f, 600f)), 3);
    }
}
