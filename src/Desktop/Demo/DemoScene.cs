/*
 * Fills a world with a restaurant room, its props and its characters, all at fixed places. Create
 * makes the world and hands it to Build, which sets the camera, then floor, walls, furniture and
 * people. The room spans x -10 to 10 and z -7 to 9, and the camera looks in along +z from beyond
 * the low front wall. Placements depend on each other by plain numbers: seats, walking routes and
 * the door have to be moved together with the furniture or walls they belong to.
 */
using System.Numerics;
using Stackhouse.Platform;
using static Stackhouse.Desktop.DemoBuilder;

namespace Stackhouse.Desktop;

/// <summary>
/// A showcase of the renderer, not the game: a small restaurant room built in code with every
/// shape kind, see-through glass, unlit markers, blob shadows and characters walking, carrying,
/// waiting and sitting, seen from the kind of high follow camera the game uses.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Keep the width, 20, and the depth, 16, multiples of the 2-unit floor tile; the tile counts
    /// are cut to whole numbers, so a remainder would leave a bare strip.
    /// </summary>
    private const float HalfWidth = 10f;
    private const float Back = 9f;
    private const float Front = -7f;

    public static World Create(int seed)
    {
        var world = new World(new WorldOptions { Seed = seed });
        Build(world);
        return world;
    }

    public static void Build(World world)
    {
        var camera = Object(world, "Camera", new Vector3(0f, 14f, -14f));
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().FieldOfView = 42f;
        // The direction is target minus camera position, so the position has to be set first. Here
        // it is (0, -14, 15.3), a downward tilt of about 42 degrees.
        camera.Node.Rotation = MathUtil.LookRotation(new Vector3(0f, 0f, 1.3f) - camera.Node.Position, Vector3.UnitY);

        Floor(world);
        Walls(world);

        // A yaw of 180 turns the machine's front from +z to -z, towards the camera, and brings its
        // tray to z 6.75.
        DemoProps.Machine(world, new Vector3(-6f, 0f, 8f), 180f, Palette.ShirtRed);
        DemoProps.Machine(world, new Vector3(-2.6f, 0f, 8f), 180f, Palette.ShirtYellow);
        DemoProps.UnlockPad(world, new Vector3(1.6f, 0f, 7.5f));
        DemoProps.Counter(world, new Vector3(-1f, 0f, 3.2f), 7f);
        DemoProps.MoneyStack(world, new Vector3(3.4f, 0f, 3.2f), 11);
        DemoProps.TrashBin(world, new Vector3(8.6f, 0f, 7.2f));
        DemoProps.Plant(world, new Vector3(-9f, 0f, 8f));
        DemoProps.Plant(world, new Vector3(9f, 0f, -6f));
        DemoProps.Plant(world, new Vector3(-9f, 0f, -6f));

        var chairColors = new[] { Palette.ShirtBlue, Palette.ShirtYellow, Palette.ShirtGreen, Palette.ShirtRed };
        var tables = new[] { new Vector3(-6f, 0f, -0.5f), new Vector3(-6f, 0f, -4.5f), new Vector3(5.5f, 0f, -0.5f), new Vector3(5.5f, 0f, -4.5f) };
        for (var t = 0; t < tables.Length; t++)
        {
            var table = DemoProps.Table(world, tables[t]);
            // The chair at -x gets yaw 90, which turns its front from +z to +x, and the one at +x
            // gets -90, so both face the table.
            DemoProps.Chair(world, tables[t] + new Vector3(-1.35f, 0f, 0f), 90f, chairColors[t]);
            DemoProps.Chair(world, tables[t] + new Vector3(1.35f, 0f, 0f), -90f, chairColors[t]);
            // Hung under the table's node, so the position is relative to the table. The height
            // 1.1 puts the underside at 0.955, on the top at 0.96.
            if (t == 2) DemoProps.Burger(world, table.Node, new Vector3(0.35f, 1.1f, 0.1f));
        }

        var crates = Object(world, "Crates", new Vector3(8.5f, 0f, 2.2f));
        Shape(crates, ShapeKind.Box, new Vector3(1.2f, 1.2f, 1.2f), Palette.Wood, new Vector3(0f, 0.6f, 0f), shadow: 1.0f);
        // The second crate's underside, 1.7 - 0.5 = 1.2, meets the top of the first. It gets no
        // shadow because it does not stand on the floor.
        Shape(crates, ShapeKind.Box, new Vector3(1.0f, 1.0f, 1.0f), Palette.WoodDark, new Vector3(0.2f, 1.7f, 0.1f), new Vector3(0f, 20f, 0f));
        Shape(crates, ShapeKind.Box, new Vector3(1.1f, 1.1f, 1.1f), Palette.Wood, new Vector3(-0.1f, 0.55f, 1.3f), new Vector3(0f, -12f, 0f), shadow: 0.9f);

        Characters(world);
    }

    private static void Floor(World world)
    {
        var floor = Object(world, "Floor", Vector3.Zero);
        const float tile = 2f;
        // Ten columns by eight rows of tiles.
        for (var i = 0; i < (int)(2f * HalfWidth / tile); i++)
        for (var j = 0; j < (int)((Back - Front) / tile); j++)
        {
            // Adding a half gives the tile's centre: the first is at (-9, 0, -6) and the last at
            // (9, 0, 8), which fills the room to its edges.
            var centre = new Vector3(-HalfWidth + (i + 0.5f) * tile, 0f, Front + (j + 0.5f) * tile);
            Shape(floor, ShapeKind.Plane, new Vector3(tile, 1f, tile), (i + j) % 2 == 0 ? Palette.FloorLight : Palette.FloorDark, centre);
        }
        // Grass at -0.02, path at -0.01 and floor at 0 are kept at separate heights, since
        // overlapping planes at the same height would flicker.
        var outside = Object(world, "Outside", new Vector3(0f, -0.02f, 0f));
        Shape(outside, ShapeKind.Plane, new Vector3(90f, 1f, 90f), Palette.Grass);
        // Centred 7 beyond the front edge and 14 long, the path runs from z -21 to -7 and meets
        // the floor at the door.
        var path = Object(world, "Path", new Vector3(0f, -0.01f, Front - 7f));
        Shape(path, ShapeKind.Plane, new Vector3(3.4f, 1f, 14f), Palette.FloorDark.Scaled(0.92f));
    }

    private static void Walls(World world)
    {
        const float height = 3f;
        const float thick = 0.4f;
        const float depth = Back - Front;
        const float middle = (Back + Front) / 2f;
        var walls = Object(world, "Walls", Vector3.Zero);
        // Walls stand outside the floor area, so the back wall is wider by two thicknesses to
        // close the corners with the side walls.
        Shape(walls, ShapeKind.Box, new Vector3(2f * HalfWidth + 2f * thick, height, thick), Palette.Wall, new Vector3(0f, height / 2f, Back + thick / 2f));
        // The trim is 0.06 thicker than the wall on the same centre, so it stands out by 0.03 on
        // either face.
        Shape(walls, ShapeKind.Box, new Vector3(2f * HalfWidth + 2f * thick, 0.3f, thick + 0.06f), Palette.WallTrim, new Vector3(0f, 0.15f, Back + thick / 2f));
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (HalfWidth + thick / 2f);
            Shape(walls, ShapeKind.Box, new Vector3(thick, height, depth), Palette.Wall.Scaled(0.97f), new Vector3(x, height / 2f, middle));
            Shape(walls, ShapeKind.Box, new Vector3(thick + 0.06f, 0.3f, depth), Palette.WallTrim, new Vector3(x, 0.15f, middle));
        }
        // The front wall stays low so the camera sees in; it leaves a door in the middle.
        foreach (var side in new[] { -1f, 1f })
        {
            // Half the width of the opening. Each piece is 10 + 0.4 - 1.7 = 8.7 long and runs from
            // 1.7 to 10.4, leaving a gap of 3.4, the same as the path's width.
            const float door = 1.7f;
            const float length = HalfWidth + thick - door;
            Shape(walls, ShapeKind.Box, new Vector3(length, 0.7f, thick), Palette.WallTrim, new Vector3(side * (door + length / 2f), 0.35f, Front - thick / 2f));
        }
        // Windows: a bright view out behind a white frame and a mullion.
        foreach (var x in new[] { -7f, 5.5f })
        {
            // Frame, view and mullion are each set a little further into the room, with front
            // faces at z 8.95, 8.92 and 8.89, so each shows in front of the one before.
            var face = Back - 0.02f;
            Shape(walls, ShapeKind.Box, new Vector3(3.2f, 1.6f, 0.06f), Palette.Apron, new Vector3(x, 1.9f, face));
            Shape(walls, ShapeKind.Box, new Vector3(2.9f, 1.3f, 0.06f), Color.FromBytes(176, 226, 250), new Vector3(x, 1.9f, face - 0.03f)).Unlit = true;
            Shape(walls, ShapeKind.Box, new Vector3(0.1f, 1.3f, 0.08f), Palette.Apron, new Vector3(x, 1.9f, face - 0.05f));
            Shape(walls, ShapeKind.Box, new Vector3(3.4f, 0.12f, 0.3f), Palette.Apron, new Vector3(x, 1.05f, face - 0.1f));
        }
    }

    private static void Characters(World world)
    {
        var player = DemoCharacter.Build(world, "Player", new Vector3(-4f, 0f, 5.1f), 90f, Palette.ShirtRed, Palette.Trousers, Palette.Hair, Palette.Skin);
        // Added to the body node so the apron moves with it. Its z of 0.23 is the front of the
        // 0.46 deep body.
        Shape(player.FindChild("Body")!, ShapeKind.Box, new Vector3(0.5f, 0.5f, 0.05f), Palette.Apron, new Vector3(0f, 0.2f, 0.23f));
        var holding = player.FindChild("HoldingPoint")!.Node;
        // Burgers are 0.375 high but stacked 0.32 apart, so they sink into each other slightly and
        // leave no gaps.
        for (var i = 0; i < 3; i++) DemoProps.Burger(world, holding, new Vector3(0f, 0.32f * i, 0f));
        player.GetComponent<AnimationController>()!.SetBool("Holding", true);
        // The loop runs behind the counter. Its first point is the starting position, as the
        // walker heads for the second point first.
        Walk(player, 2.8f, 2, new Vector3(-4f, 0f, 5.1f), new Vector3(3f, 0f, 5.1f), new Vector3(3f, 0f, 5.8f), new Vector3(-4f, 0f, 5.8f));

        var customer = DemoCharacter.Build(world, "Customer", new Vector3(0f, 0f, -6.5f), 0f, Palette.ShirtBlue, Palette.WoodDark, Palette.Cheese, Palette.SkinDark);
        Walk(customer, 2.2f, 3, new Vector3(0f, 0f, -6.5f), new Vector3(0f, 0f, -2f), new Vector3(2.8f, 0f, -2.2f), new Vector3(2.8f, 0f, -6.5f));

        DemoCharacter.Build(world, "Queued", new Vector3(-1f, 0f, 1.6f), 0f, Palette.ShirtGreen, Palette.Trousers, Palette.Patty, Palette.Skin);

        // The x values are the table centres plus or minus the chair distance: -6 - 1.35 and 5.5 +
        // 1.35. The yaws are those of the chairs.
        foreach (var (name, x, yaw, shirt) in new[] { ("SeatedL", -7.35f, 90f, Palette.ShirtYellow), ("SeatedR", 6.85f, -90f, Palette.ShirtBlue) })
        {
            var seated = DemoCharacter.Build(world, name, new Vector3(x, 0f, -0.5f), yaw, shirt, Palette.Trousers, Palette.Hair, x < 0f ? Palette.Skin : Palette.SkinDark);
            // Play comes after Build, which gives the controller the definition holding this
            // state.
            seated.GetComponent<AnimationController>()!.Play("Sitting");
        }
    }

    /// <summary>
    /// Points have to be in place before the walker starts, because its OnStart picks the first
    /// target from their count.
    /// </summary>
    private static void Walk(SceneObject character, float speed, int pauseEvery, params Vector3[] points)
    {
        var walker = character.AddComponent<DemoWalker>();
        walker.Points.AddRange(points);
        walker.MoveSpeed = speed;
        walker.PauseEvery = pauseEvery;
    }
}
