/*
 * Assembles a character from nested nodes and coloured shapes and gives it a rig and an animation
 * controller. Build stands the root on the floor, puts legs and body under it, then head and arms
 * under the body, so that moving the Body node carries the upper parts along. Child names matter:
 * the scene finds Body and HoldingPoint by name once Build has returned.
 */
using System.Numerics;
using Stackhouse.Platform;
using static Stackhouse.Desktop.DemoBuilder;

namespace Stackhouse.Desktop;

/// <summary>
/// A character built the way content should build one for <see cref="CharacterRig"/>: legs
/// hanging from hip nodes on the root, a body with the head and the arms (hanging from shoulder
/// nodes) under it, and an animation controller offering "Speed", "Holding" and the states.
/// </summary>
public static class DemoCharacter
{
    public static SceneObject Build(World world, string name, Vector3 position, float yaw, Color shirt, Color trousers, Color hair, Color skin)
    {
        var root = Object(world, name, position, yaw: yaw);
        root.AddComponent<CharacterRig>();
        var animator = root.AddComponent<AnimationController>();
        animator.Definition = Definition();

        foreach (var (part, x) in new[] { ("LegL", -0.15f), ("LegR", 0.15f) })
        {
            // The node sits at the hip and the shapes hang below it, so turning the node swings
            // the leg from its top. The shoe's centre is at 0.72 - 0.67 = 0.05, half its 0.1
            // height, which puts the sole at floor level.
            var leg = Object(world, part, new Vector3(x, 0.72f, 0f), root.Node);
            Shape(leg, ShapeKind.Capsule, new Vector3(0.24f, 0.74f, 0.26f), trousers, new Vector3(0f, -0.34f, 0f));
            Shape(leg, ShapeKind.Box, new Vector3(0.24f, 0.1f, 0.34f), Palette.WoodDark, new Vector3(0f, -0.67f, 0.05f));
        }

        var body = Object(world, "Body", new Vector3(0f, 0.7f, 0f), root.Node);
        Shape(body, ShapeKind.Capsule, new Vector3(0.62f, 0.82f, 0.46f), shirt, new Vector3(0f, 0.34f, 0f), shadow: 0.55f);
        Shape(body, ShapeKind.Cylinder, new Vector3(0.6f, 0.1f, 0.44f), trousers, new Vector3(0f, 0.02f, 0f));

        var head = Object(world, "Head", new Vector3(0f, 0.86f, 0f), body.Node);
        Shape(head, ShapeKind.Sphere, new Vector3(0.5f, 0.48f, 0.48f), skin, new Vector3(0f, 0.22f, 0f));
        Shape(head, ShapeKind.Sphere, new Vector3(0.54f, 0.3f, 0.52f), hair, new Vector3(0f, 0.38f, -0.03f));
        // The eyes sit at z 0.225, close to the front of a head 0.24 deep from its centre, so they
        // show on the +z side, which is the character's front.
        Shape(head, ShapeKind.Sphere, new Vector3(0.07f, 0.09f, 0.05f), Color.FromBytes(40, 32, 36), new Vector3(-0.1f, 0.24f, 0.225f));
        Shape(head, ShapeKind.Sphere, new Vector3(0.07f, 0.09f, 0.05f), Color.FromBytes(40, 32, 36), new Vector3(0.1f, 0.24f, 0.225f));

        foreach (var (part, x) in new[] { ("ArmL", -0.39f), ("ArmR", 0.39f) })
        {
            var arm = Object(world, part, new Vector3(x, 0.62f, 0f), body.Node);
            Shape(arm, ShapeKind.Capsule, new Vector3(0.19f, 0.56f, 0.19f), shirt, new Vector3(0f, -0.22f, 0f));
            Shape(arm, ShapeKind.Sphere, new Vector3(0.17f, 0.17f, 0.17f), skin, new Vector3(0f, -0.52f, 0f));
        }

        // A child of the root, not of the body, so what is carried here does not follow movement
        // of the Body or arm nodes.
        Object(world, "HoldingPoint", new Vector3(0f, 1.0f, 0.52f), root.Node);
        return root;
    }

    /// <summary>The controller a walking character needs: idle and walk follow "Speed"; sitting is played directly.</summary>
    private static AnimatorDefinition Definition() => new()
    {
        Name = "DemoCharacter",
        DefaultState = "Idle",
        Parameters =
        {
            new AnimatorParameter { Name = "Speed", Kind = AnimatorParameterKind.Float },
            new AnimatorParameter { Name = "Holding", Kind = AnimatorParameterKind.Bool },
        },
        States =
        {
            new AnimatorState { Name = "Idle", Length = 1f, Loop = true },
            new AnimatorState { Name = "Walk", Length = 1f, Loop = true },
            new AnimatorState { Name = "Sitting", Length = 1f, Loop = true },
        },
        Transitions =
        {
            new AnimatorTransition
            {
                // Speed crossing 0.1 switches between the two states. No transition leads to or
                // from Sitting, so a character put there by Play is not pulled out by its speed.
                From = "Idle", To = "Walk",
                Conditions = { new AnimatorCondition { Parameter = "Speed", Mode = AnimatorConditionMode.Greater, Threshold = 0.1f } },
            },
            new AnimatorTransition
            {
                From = "Walk", To = "Idle",
                Conditions = { new AnimatorCondition { Parameter = "Speed", Mode = AnimatorConditionMode.Less, Threshold = 0.1f } },
            },
        },
    };
}
