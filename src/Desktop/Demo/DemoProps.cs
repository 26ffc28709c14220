/*
 * Builds each prop as one scene object with its origin at floor level and its shapes stacked by
 * offset. An offset is the centre of a shape and a size its full extent, so a part resting on the
 * floor has a y offset of half its height. Where a prop has a blob shadow, a single shape carries
 * it, which keeps shadows from piling up. Burger is the exception in placement: it is hung under a
 * parent node, such as a tray, a table or a character's holding point.
 */
using System.Numerics;
using Stackhouse.Platform;
using static Stackhouse.Desktop.DemoBuilder;

namespace Stackhouse.Desktop;

/// <summary>The showcase's furniture and food, each a scene object made of a few shapes.</summary>
public static class DemoProps
{
    public static SceneObject Table(World world, Vector3 position)
    {
        var table = Object(world, "Table", position);
        // The top spans 0.84 to 0.96 in height. Whatever is put on the table has to be placed from
        // 0.96, as the scene does with its burger.
        Shape(table, ShapeKind.Cylinder, new Vector3(1.7f, 0.12f, 1.7f), Palette.Wood, new Vector3(0f, 0.9f, 0f), shadow: 1.1f);
        Shape(table, ShapeKind.Cylinder, new Vector3(1.76f, 0.05f, 1.76f), Palette.WoodDark, new Vector3(0f, 0.83f, 0f));
        Shape(table, ShapeKind.Cylinder, new Vector3(0.18f, 0.8f, 0.18f), Palette.SteelDark, new Vector3(0f, 0.42f, 0f));
        Shape(table, ShapeKind.Cylinder, new Vector3(0.8f, 0.05f, 0.8f), Palette.SteelDark, new Vector3(0f, 0.025f, 0f));
        return table;
    }

    public static SceneObject Chair(World world, Vector3 position, float yaw, Color seat)
    {
        var chair = Object(world, "Chair", position, yaw: yaw);
        Shape(chair, ShapeKind.Box, new Vector3(0.62f, 0.1f, 0.6f), seat, new Vector3(0f, 0.5f, 0f), shadow: 0.5f);
        // The back rest is at negative z, so someone seated looks along local +z, and yaw turns
        // that direction.
        Shape(chair, ShapeKind.Box, new Vector3(0.62f, 0.6f, 0.1f), seat, new Vector3(0f, 0.85f, -0.27f));
        // Two x values by two z values give four legs, each reaching from 0 to 0.5 and ending
        // inside the seat, which spans 0.45 to 0.55.
        foreach (var x in new[] { -0.24f, 0.24f })
        foreach (var z in new[] { -0.22f, 0.22f })
            Shape(chair, ShapeKind.Cylinder, new Vector3(0.07f, 0.5f, 0.07f), Palette.SteelDark, new Vector3(x, 0.25f, z));
        return chair;
    }

    /// <summary>A burger machine whose front, screen and tray face along its local +z.</summary>
    public static SceneObject Machine(World world, Vector3 position, float yaw, Color accent)
    {
        var machine = Object(world, "BurgerMachine", position, yaw: yaw);
        Shape(machine, ShapeKind.Box, new Vector3(1.8f, 1.3f, 1.2f), Palette.Steel, new Vector3(0f, 0.65f, 0f), shadow: 1.3f);
        Shape(machine, ShapeKind.Box, new Vector3(1.9f, 0.16f, 1.3f), accent, new Vector3(0f, 1.38f, 0f));
        Shape(machine, ShapeKind.Box, new Vector3(1.2f, 0.5f, 0.05f), Color.FromBytes(60, 64, 76), new Vector3(0f, 0.86f, 0.6f));
        // Screen and panel share a centre at the body's front face, z 0.6. The screen is 0.06
        // thick against 0.05, so it stands 0.005 proud of the panel; with equal depths the two
        // faces would flicker.
        Shape(machine, ShapeKind.Box, new Vector3(1.1f, 0.4f, 0.06f), Color.FromBytes(255, 150, 60), new Vector3(0f, 0.86f, 0.6f)).Unlit = true;
        Shape(machine, ShapeKind.Cylinder, new Vector3(0.5f, 0.7f, 0.5f), Palette.SteelDark, new Vector3(-0.5f, 1.8f, -0.2f));
        Shape(machine, ShapeKind.Sphere, new Vector3(0.2f, 0.2f, 0.2f), Color.FromBytes(120, 255, 140), new Vector3(0.7f, 1.55f, 0.45f)).Unlit = true;
        // The tray is a child of the machine, so it and its burgers turn with the machine's yaw
        // and stay in front of it.
        var tray = Object(world, "Tray", new Vector3(0f, 0f, 1.25f), machine.Node);
        Shape(tray, ShapeKind.Box, new Vector3(1.4f, 0.08f, 0.9f), Palette.SteelDark, new Vector3(0f, 0.7f, 0f));
        Shape(tray, ShapeKind.Box, new Vector3(1.3f, 0.7f, 0.8f), Palette.Steel, new Vector3(0f, 0.33f, 0f));
        // Burgers stand at x -0.35, 0 and 0.35. At y 0.88 their undersides come to 0.735, just in
        // the tray top at 0.74. The fourth lies on the second layer, between the first two.
        for (var i = 0; i < 3; i++) Burger(world, tray.Node, new Vector3(-0.35f + 0.35f * i, 0.88f, 0f));
        Burger(world, tray.Node, new Vector3(-0.17f, 1.22f, 0f));
        return machine;
    }

    /// <summary>
    /// The position is not the underside: the burger reaches from 0.145 below it to 0.23 above it,
    /// so callers add about 0.14 to the height of the surface.
    /// </summary>
    public static SceneObject Burger(World world, Node parent, Vector3 position)
    {
        var burger = Object(world, "Burger", position, parent);
        Shape(burger, ShapeKind.Cylinder, new Vector3(0.42f, 0.09f, 0.42f), Palette.Bun, new Vector3(0f, -0.1f, 0f));
        Shape(burger, ShapeKind.Cylinder, new Vector3(0.46f, 0.08f, 0.46f), Palette.Patty, new Vector3(0f, -0.02f, 0f));
        // Turned by 45 degrees, the 0.36 square reaches about 0.255 from the centre at its
        // corners, past the patty's radius of 0.23, so the corners peek out.
        Shape(burger, ShapeKind.Box, new Vector3(0.36f, 0.025f, 0.36f), Palette.Cheese, new Vector3(0f, 0.025f, 0f), new Vector3(0f, 45f, 0f));
        Shape(burger, ShapeKind.Cylinder, new Vector3(0.47f, 0.03f, 0.47f), Palette.Lettuce, new Vector3(0f, 0.045f, 0f));
        // A flattened sphere whose lower part is buried in the fillings, leaving a dome.
        Shape(burger, ShapeKind.Sphere, new Vector3(0.44f, 0.26f, 0.44f), Palette.Bun, new Vector3(0f, 0.1f, 0f));
        return burger;
    }

    public static SceneObject Counter(World world, Vector3 position, float length)
    {
        var counter = Object(world, "Counter", position);
        Shape(counter, ShapeKind.Box, new Vector3(length, 1.05f, 1.1f), Palette.Counter, new Vector3(0f, 0.525f, 0f), shadow: 1.2f);
        Shape(counter, ShapeKind.Box, new Vector3(length + 0.2f, 0.12f, 1.3f), Palette.Wood, new Vector3(0f, 1.11f, 0f));
        // The strip lies against the face at z -0.55, so the counter's front is local -z, the
        // opposite of the machine's. Its width is length - 0.4, so length has to be greater than
        // 0.4.
        Shape(counter, ShapeKind.Box, new Vector3(length - 0.4f, 0.16f, 0.02f), Palette.Apron, new Vector3(0f, 0.7f, -0.56f));
        // The glass scales with length: for 7 it is 2.8 wide and centred at x -1.54. Its lower
        // edge, 1.42 - 0.25 = 1.17, rests on the counter top.
        Shape(counter, ShapeKind.Box, new Vector3(length * 0.4f, 0.5f, 0.04f), Palette.Glass, new Vector3(-length * 0.22f, 1.42f, -0.45f));
        return counter;
    }

    public static SceneObject Plant(World world, Vector3 position)
    {
        var plant = Object(world, "Plant", position);
        Shape(plant, ShapeKind.Cylinder, new Vector3(0.7f, 0.6f, 0.7f), Palette.WallTrim, new Vector3(0f, 0.3f, 0f), shadow: 0.6f);
        // The foliage starts at 0.55, slightly inside the pot that ends at 0.6, so no gap shows.
        Shape(plant, ShapeKind.Sphere, new Vector3(1.1f, 1.0f, 1.1f), Palette.Leaf, new Vector3(0f, 1.05f, 0f));
        Shape(plant, ShapeKind.Sphere, new Vector3(0.7f, 0.7f, 0.7f), Palette.Grass, new Vector3(0.2f, 1.5f, -0.1f));
        return plant;
    }

    public static SceneObject TrashBin(World world, Vector3 position)
    {
        var bin = Object(world, "TrashBin", position);
        Shape(bin, ShapeKind.Cylinder, new Vector3(0.9f, 1.1f, 0.9f), Palette.ShirtGreen, new Vector3(0f, 0.55f, 0f), shadow: 0.7f);
        Shape(bin, ShapeKind.Cylinder, new Vector3(1.0f, 0.12f, 1.0f), Palette.SteelDark, new Vector3(0f, 1.14f, 0f));
        return bin;
    }

    /// <summary>
    /// Lays notes three to a layer, filling each layer before the next. With 11 notes the last has
    /// i = 10, so column 1 of layer 3, at height 0.38. Zero notes give an object without shapes or
    /// shadow.
    /// </summary>
    public static SceneObject MoneyStack(World world, Vector3 position, int notes)
    {
        var stack = Object(world, "Money", position);
        for (var i = 0; i < notes; i++)
        {
            var column = i % 3;
            var layer = i / 3;
            // A base turn of 90 degrees puts the 0.28 side along x, matching the column step. The
            // extra 0, 6, 12 or 18 degrees and the alternating shade keep neighbouring notes apart
            // to the eye.
            Shape(stack, ShapeKind.Box, new Vector3(0.5f, 0.1f, 0.28f), i % 2 == 0 ? Palette.Money : Palette.Money.Scaled(0.9f),
                new Vector3(-0.28f + 0.28f * column, 0.05f + 0.11f * layer, 0f), new Vector3(0f, 90f + 6f * (i % 4), 0f), shadow: i == 0 ? 0.7f : 0f);
        }
        return stack;
    }

    public static SceneObject UnlockPad(World world, Vector3 position)
    {
        var pad = Object(world, "UnlockPad", position);
        Shape(pad, ShapeKind.Box, new Vector3(2.2f, 0.04f, 2.2f), Palette.Marker, new Vector3(0f, 0.02f, 0f)).Unlit = true;
        // The inner square tops out at 0.055, above the border's 0.04, so the border shows only as
        // a rim.
        Shape(pad, ShapeKind.Box, new Vector3(1.9f, 0.05f, 1.9f), Palette.ShirtBlue, new Vector3(0f, 0.03f, 0f)).Unlit = true;
        // The half turn about x flips the cone upside down, so that it hovers as a marker over the
        // pad.
        Shape(pad, ShapeKind.Cone, new Vector3(0.5f, 0.6f, 0.5f), Palette.Gold, new Vector3(0f, 0.9f, 0f), new Vector3(180f, 0f, 0f));
        return pad;
    }
}
