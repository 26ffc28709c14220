/*
 * Checks the poses that CharacterPoser works out for a walking, idle, carrying or sitting
 * character. Character builds a rig from named nodes with an animation controller, and the test
 * sets a parameter or plays a state. Run then steps the shared world, moves the character and
 * poses it once a frame, and Limb turns a part's rotation into a direction that can be compared.
 * Most checks come after some frames have passed, because a pose needs time to settle.
 */
using System.Numerics;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform.Rendering;

public class CharacterPoserTests
{
    private readonly World _world = TestWorlds.Create();
    private readonly CharacterPoser _poser = new();

    /// <summary>
    /// The two switches make incomplete characters: one without arms, and one whose controller has
    /// no "Speed" parameter, so that only its state can tell that it walks.
    /// </summary>
    private SceneObject Character(bool withArms = true, bool speedParameter = true)
    {
        var root = _world.Create("Character");
        var rig = root.AddComponent<CharacterRig>();
        var animator = root.AddComponent<AnimationController>();
        var definition = new AnimatorDefinition { DefaultState = "Idle" };
        if (speedParameter) definition.Parameters.Add(new AnimatorParameter { Name = "Speed", Kind = AnimatorParameterKind.Float });
        definition.Parameters.Add(new AnimatorParameter { Name = "Holding", Kind = AnimatorParameterKind.Bool });
        foreach (var state in new[] { "Idle", "Walk", "Sitting" }) definition.States.Add(new AnimatorState { Name = state, Loop = true });
        animator.Definition = definition;

        // The names matter, since the poser finds the parts by them. Positions are relative to the
        // parent: the head, 0.9 above the body at 0.7, sits 1.6 above the root.
        Part("LegL", new Vector3(-0.15f, 0.7f, 0f), root);
        Part("LegR", new Vector3(0.15f, 0.7f, 0f), root);
        var body = Part("Body", new Vector3(0f, 0.7f, 0f), root);
        Part("Head", new Vector3(0f, 0.9f, 0f), body);
        if (withArms)
        {
            Part("ArmL", new Vector3(-0.4f, 0.6f, 0f), body);
            Part("ArmR", new Vector3(0.4f, 0.6f, 0f), body);
        }
        Assert.NotNull(rig);
        return root;
    }

    private SceneObject Part(string name, Vector3 position, SceneObject parent)
    {
        var part = _world.Create(name, parent.Node);
        part.Node.LocalPosition = position;
        return part;
    }

    /// <summary>
    /// Runs frames, moving the character along z at the given ground speed, and poses it after
    /// each; returns the last pose (the poser reuses one pose object per character).
    /// </summary>
    private RigPose Run(SceneObject character, float seconds, float groundSpeed = 0f, Action<RigPose>? each = null)
    {
        RigPose? last = null;
        var rig = character.GetComponent<CharacterRig>()!;
        // Counts 60 frames to a second, so 0.5 gives 30 and 0.1 gives 6. The time must round to at
        // least one frame, since the result is the last pose made.
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            _world.Step();
            // The move comes before the pose, so the poser sees this frame's ground already
            // covered. With a ground speed of 0 the character stays on the spot.
            character.Node.Position += new Vector3(0f, 0f, groundSpeed * _world.Time.DeltaTime);
            last = _poser.Pose(rig);
            each?.Invoke(last);
        }
        return last!;
    }

    /// <summary>Where a limb that hangs straight down points after the pose: +z is forward.</summary>
    private static Vector3 Limb(RigPose pose, RigPart part) => Vector3.Transform(-Vector3.UnitY, pose.RotationOf(part));

    [Fact]
    public void Walking_swings_each_leg_against_the_other_and_against_its_arm()
    {
        var character = Character();
        character.GetComponent<AnimationController>()!.SetFloat("Speed", 2.5f);
        float legForward = 0f, legBack = 0f;
        var checkedFrames = 0;
        // The first half second is thrown away, so the blend from standing into walking is not
        // checked.
        Run(character, 0.5f, 2.5f);
        Run(character, 1.5f, 2.5f, pose =>
        {
            var left = Limb(pose, RigPart.LegL).Z;
            var right = Limb(pose, RigPart.LegR).Z;
            var arm = Limb(pose, RigPart.ArmL).Z;
            legForward = MathF.Max(legForward, left);
            legBack = MathF.Min(legBack, left);
            // Near the vertical a limb's sign flips with tiny differences, so frames where the leg
            // is almost upright are skipped.
            if (MathF.Abs(left) < 0.1f) return;
            checkedFrames++;
            Assert.True(MathF.Sign(left) == -MathF.Sign(right), $"legs together: {left} {right}");
            Assert.True(MathF.Sign(left) == -MathF.Sign(arm), $"left arm and leg together: {left} {arm}");
        });
        // Makes sure the checks above really ran: of 90 frames, more than 30 must have had the leg
        // clearly off the vertical.
        Assert.True(checkedFrames > 30);
        Assert.True(legForward > 0.4f && legBack < -0.4f, $"swing {legBack}..{legForward}");
    }

    [Theory]
    [InlineData(1.4f)]
    [InlineData(2.8f)]
    [InlineData(5f)]
    public void The_feet_keep_to_the_ground_with_a_stride_that_grows_with_speed(float speed)
    {
        var character = Character();
        var rig = character.GetComponent<CharacterRig>()!;
        character.GetComponent<AnimationController>()!.SetFloat("Speed", speed);
        Run(character, 0.5f, speed);
        var crossings = 0;
        var last = 0f;
        var reach = 0f;
        Run(character, 3f, speed, pose =>
        {
            var z = Limb(pose, RigPart.LegL).Z;
            // A change of sign means the leg passed the vertical. The test for 0 leaves out the
            // first frame, which has no earlier value to compare.
            if (last != 0f && MathF.Sign(z) != MathF.Sign(last)) crossings++;
            last = z;
            reach = MathF.Max(reach, z);
        });

        // Two crossings a cycle; the ground covered in one is the stride for this speed.
        var covered = speed * 3f / (crossings / 2f);
        var stride = CharacterPoser.StrideAt(rig, speed);
        Assert.InRange(covered, stride * 0.88f, stride * 1.12f);
        // The legs reach as far as that stride: foot travel over the nominal swing's, as stride over the nominal stride.
        var travel = reach / MathF.Sin(rig.LegSwing * MathF.PI / 180f) * rig.StrideLength;
        Assert.InRange(travel, stride * 0.88f, stride * 1.12f);
        // Slow walks take short steps, fast ones long steps.
        Assert.Equal(speed < 2.5f, stride < rig.StrideLength);
    }

    [Theory]
    [InlineData(true, false)]  // the player's controller: a "Speed" parameter
    [InlineData(false, true)]  // a customer's: only a "Walk" state
    public void Either_a_speed_above_the_threshold_or_the_walk_state_makes_a_character_walk(bool speedParameter, bool playWalk)
    {
        var character = Character(speedParameter: speedParameter);
        var animator = character.GetComponent<AnimationController>()!;
        if (speedParameter) animator.SetFloat("Speed", 2f);
        if (playWalk) animator.Play("Walk");
        var swing = 0f;
        // The ground speed is 0, so the swing has to come from the controller and not from
        // movement.
        Run(character, 1.5f, 0f, p => swing = MathF.Max(swing, MathF.Abs(Limb(p, RigPart.LegL).Z)));
        Assert.True(swing > 0.4f, $"swing {swing}");
    }

    [Fact]
    public void Stopping_settles_into_an_idle_stance_with_hanging_limbs()
    {
        var character = Character();
        var animator = character.GetComponent<AnimationController>()!;
        animator.SetFloat("Speed", 0.05f);
        Run(character, 0.6f);
        animator.SetFloat("Speed", 3f);
        Run(character, 1f, 3f);
        animator.SetFloat("Speed", 0f);
        // Gives the walk a full second to fade; the limbs are judged on the last frame only.
        var pose = Run(character, 1f);
        foreach (var part in new[] { RigPart.LegL, RigPart.LegR, RigPart.ArmL, RigPart.ArmR })
            Assert.True(Limb(pose, part).Y < -0.98f, $"{part} points {Limb(pose, part)}");
        // The idle stance may move the body a little, so a small offset is allowed.
        Assert.True(MathF.Abs(pose.OffsetOf(RigPart.Body).Y) < 0.02f);
    }

    [Fact]
    public void Carrying_raises_both_arms_forward_and_leaves_the_legs_alone()
    {
        var character = Character();
        character.GetComponent<AnimationController>()!.SetBool("Holding", true);
        // The limits below are loose angles: above 0.9 forward is within about 26 degrees of
        // level, and under -0.99 is within about 8 degrees of hanging straight.
        var pose = Run(character, 1f);
        foreach (var arm in new[] { RigPart.ArmL, RigPart.ArmR })
            Assert.True(Limb(pose, arm).Z > 0.9f, $"{arm} points {Limb(pose, arm)}");
        Assert.True(Limb(pose, RigPart.LegL).Y < -0.99f);
    }

    [Fact]
    public void Sitting_lowers_the_character_and_puts_its_legs_forward()
    {
        var character = Character();
        var rig = character.GetComponent<CharacterRig>()!;
        character.GetComponent<AnimationController>()!.Play("Sitting");
        var pose = Run(character, 1f);
        // Compared to two decimals, because the pose approaches the seated height over time.
        Assert.Equal(-rig.SitDrop, pose.OffsetOf(RigPart.Root).Y, 2);
        foreach (var leg in new[] { RigPart.LegL, RigPart.LegR })
            Assert.True(Limb(pose, leg).Z > 0.95f, $"{leg} points {Limb(pose, leg)}");
    }

    [Fact]
    public void Posing_leaves_the_games_nodes_as_they_were()
    {
        var character = Character();
        var animator = character.GetComponent<AnimationController>()!;
        animator.SetFloat("Speed", 2f);
        animator.SetBool("Holding", true);
        // Positions and rotations are structs, so the list holds copies that later changes to the
        // nodes cannot touch.
        var before = character.GetComponentsInChildren<Component>().Select(c => c.Node).Distinct()
            .Select(n => (n, n.LocalPosition, n.LocalRotation)).ToList();
        var pose = Run(character, 1f, 2f);
        // The pose must really have turned a leg; otherwise unchanged nodes would prove nothing.
        Assert.NotEqual(Quaternion.Identity, pose.RotationOf(RigPart.LegL));
        // The root is left out because Run moves it along the ground itself.
        foreach (var (node, position, rotation) in before.Where(b => b.n != character.Node))
        {
            Assert.Equal(position, node.LocalPosition);
            Assert.Equal(rotation, node.LocalRotation);
        }
    }

    [Fact]
    public void Missing_parts_are_left_out_until_the_character_grows_them()
    {
        var character = Character(withArms: false);
        var pose = Run(character, 0.1f);
        Assert.Null(pose.NodeOf(RigPart.ArmL));
        Assert.NotNull(pose.NodeOf(RigPart.LegL));

        var arm = Part("ArmL", new Vector3(-0.4f, 0.6f, 0f), character.FindChild("Body")!);
        // The poser gets 60 frames to notice the new arm; the test does not ask for it on the very
        // next one.
        pose = Run(character, 1f);
        Assert.Same(arm.Node, pose.NodeOf(RigPart.ArmL));

        // The arm still exists but no longer belongs to the character, so within 6 frames the pose
        // must let go of its node.
        arm.Node.SetParent(null);
        pose = Run(character, 0.1f);
        Assert.Null(pose.NodeOf(RigPart.ArmL));
    }
}
