/*
 * Checks the tweens that move, rotate and scale nodes, along with the easing curves and the getter
 * and setter form. The tests start a tween on a fresh world, advance game time by a known amount
 * and compare the node with a value worked out by hand. Linear easing is set where the expected
 * value should follow elapsed time directly. Values in mid-flight are compared with a tolerance,
 * but end values must usually match exactly, since later game logic may rest on them.
 */
using System.Numerics;
using Stackhouse.Platform.Tweens;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform.Tweens;

public class NodeTweenTests
{
    [Fact]
    public void A_jump_started_before_a_reparent_hops_in_world_units_and_lands_exactly_on_its_slot()
    {
        var world = TestWorlds.Create();
        var stack = world.Create("Stack");
        stack.Node.LocalPosition = new Vector3(2f, 0f, 3f);
        stack.Node.LocalScale = new Vector3(2f);
        var item = world.Create("Item");
        var slot = new Vector3(0f, 0.4f, 0f);
        var landed = 0;

        // The slot is given in the local space of the parent the item gets on the next line, so
        // the tween must aim at local coordinates while its hop height stays in world units.
        item.Node.TweenLocalJump(slot, jumpPower: 1f, numJumps: 1, duration: 0.5f).OnComplete(() => landed++);
        item.Node.SetParent(stack.Node, keepWorld: true);

        world.StepFrames(15);
        // Half time with OutQuad is 3/4 of the way: start (-1, 0, -1.5) local, hop of 1 world unit at 3/4 height.
        Assert.Equal(1.5f, item.Node.Position.X, 3);
        // Local height is 0.4 × 0.75 = 0.3 from the move plus 0.75 × 0.5 from the hop. One world
        // unit is 0.5 local under a parent of scale 2, and the outer 2 turns the sum back to world
        // units: 1.35.
        Assert.Equal(2f * (0.3f + 0.75f * 0.5f), item.Node.Position.Y, 3);

        world.StepFrames(15);
        Assert.Equal(slot, item.Node.LocalPosition);
        Assert.Equal(1, landed);
        // Further frames show that a landed jump neither moves the item again nor completes twice.
        world.StepFrames(5);
        Assert.Equal(slot, item.Node.LocalPosition);
        Assert.Equal(1, landed);
    }

    [Fact]
    public void Start_values_are_read_when_the_delay_ends()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var node = world.Create("N").Node;
        var tween = node.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        world.Advance(0.3f);
        Assert.False(tween.HasStarted);
        // Moves the node during the delay. After 1 s in total, half of the tween has run, from 6
        // towards 10, which gives 8; a start read at creation would give 5.
        node.LocalPosition = new Vector3(6f, 0f, 0f);
        world.Advance(0.7f);
        Assert.Equal(8f, node.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rotating_from_yaw_350_to_10_goes_the_short_way_through_0(bool local)
    {
        var world = TestWorlds.Create(frameTime: 0.05f);
        var parent = world.Create("Parent");
        // The turned parent sets local and world yaw 90 degrees apart, so a tween that mixed up
        // the two spaces would miss the expected angles.
        parent.Node.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var node = world.Create("N", parent.Node).Node;
        float Yaw() => local ? node.LocalEulerAngles.Y : node.EulerAngles.Y;
        if (local) node.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        else node.EulerAngles = new Vector3(0f, 350f, 0f);
        var end = new Vector3(0f, 10f, 0f);
        (local ? node.TweenLocalRotate(end, 1f) : node.TweenRotate(end, 1f)).SetEase(Ease.Linear);

        world.Advance(0.25f);
        // The short way is 20 degrees, so a quarter of it leads from 350 to 355. The long way
        // would turn back through 180.
        Assert.Equal(355f, Yaw(), 2);
        world.Advance(0.25f);
        // Halfway is exactly 0, which rounding may report as just above 0 or just below 360.
        Assert.True(Yaw() < 0.01f || Yaw() > 359.99f, $"yaw {Yaw()}");
        world.Advance(0.5f);
        Assert.Equal(10f, Yaw(), 3);
    }

    [Theory]
    [InlineData(null, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    public void Tweens_ease_out_quad_unless_told_otherwise(Ease? ease, float atHalfTime)
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var node = world.Create("N").Node;
        // No ease is set for the null case, which must behave as OutQuad: 1 - (1 - 0.5)² = 0.75.
        // The scale runs from 1 to 2, so that fraction is added to 1.
        var tween = node.TweenScale(2f, 1f);
        if (ease is { } e) tween.SetEase(e);
        world.Advance(0.5f);
        Assert.Equal(1f + atHalfTime, node.LocalScale.X, 4);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the values from the enum, so a newly added ease is tested without a change here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_from_the_start_and_ends_exactly_on_the_end_value(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        var world = TestWorlds.Create();
        var node = world.Create("N").Node;
        var end = new Vector3(0.1f, 7.3f, -2.9f);
        node.TweenLocalMove(end, 0.7f).SetEase(ease);
        world.StepFrames(20);
        Assert.NotEqual(end, node.LocalPosition);
        // 42 frames of 1/60 s make up the 0.7 s duration, so the tween must be finished by this
        // frame, with no tolerance on the end value.
        world.StepFrames(22);
        Assert.Equal(end, node.LocalPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Punch_and_shake_move_off_the_start_scale_and_end_back_on_it(bool shake)
    {
        var world = TestWorlds.Create();
        var node = world.Create("N").Node;
        var start = new Vector3(1.5f);
        node.LocalScale = start;
        var tween = shake ? node.TweenShakeScale(0.5f, 0.3f) : node.TweenPunchScale(new Vector3(0.4f), 0.5f, vibrato: 4, elasticity: 0.5f);
        var furthest = 0f;
        var smallest = float.MaxValue;
        // Steps until the tween ends by itself and samples each frame, because the swing is only
        // visible on the way: the final scale equals the start.
        while (tween.IsActive)
        {
            world.Step();
            furthest = MathF.Max(furthest, Vector3.Distance(node.LocalScale, start));
            smallest = MathF.Min(smallest, node.LocalScale.X);
        }
        Assert.True(furthest > 0.1f, $"moved at most {furthest}");
        Assert.True(smallest < start.X, "never swung below the start scale");
        Assert.Equal(start, node.LocalScale);
    }

    [Fact]
    public void Shakes_follow_the_world_seed()
    {
        Vector3 ShakeAfterTenFrames(int seed)
        {
            // Builds a new world per call, so the seed is the only thing that differs between
            // runs.
            var world = TestWorlds.Create(seed: seed);
            var node = world.Create("N").Node;
            node.TweenShakeScale(1f, 0.5f);
            world.StepFrames(10);
            return node.LocalScale;
        }

        Assert.Equal(ShakeAfterTenFrames(7), ShakeAfterTenFrames(7));
        Assert.NotEqual(ShakeAfterTenFrames(7), ShakeAfterTenFrames(8));
    }

    [Fact]
    public void Generic_tweens_drive_a_getter_and_setter()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        // The owner is a plain object, which shows that this form needs no node.
        var owner = new object();
        var fill = 0.2f;
        var offset = Vector3.Zero;
        world.Tweens.To(owner, () => fill, v => fill = v, 1f, 1f).SetEase(Ease.Linear);
        world.Tweens.To(owner, () => offset, v => offset = v, new Vector3(3f, 0f, 0f), 1f).SetEase(Ease.Linear);
        world.Advance(0.5f);
        // Half of the way from 0.2 to 1 is 0.6: the start comes from the getter, not from zero.
        Assert.Equal(0.6f, fill, 4);
        Assert.Equal(1.5f, offset.X, 4);
        world.Advance(0.5f);
        Assert.Equal(1f, fill);
        Assert.Equal(new Vector3(3f, 0f, 0f), offset);
    }
}
