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
    private const float HalfWidth = 12f;
    private const float HalfDepth = 10f;

    public static World Create(int seed)
    {
        var world = new World(new WorldOptions { Seed = seed });
        Build(world);
        return world;
    }

    public static void Build(World world)
    {
        var camera = Object(world, "Camera", new Vector3(0f, 17.5f, -17f));
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().FieldOfView = 42f;
        camera.Node.Rotation = MathUtil.LookRotation(new Vector3(0f, 0f, 0.6f) - camera.Node.Position, Vector3.UnitY);

        Floor(world);
        Walls(world);

        DemoProps.Machine(world, new Vector3(-6f, 0f, 8.2f), Palette.ShirtRed);
        DemoProps.Machine(world, new Vector3(-2.5f, 0f, 8.2f), Palette.ShirtYellow);
        DemoProps.UnlockPad(world, new Vector3(2f, 0f, 8.4f));
        DemoProps.Counter(world, new Vector3(-1f, 0f, 3.6f), 7f);
        DemoProps.MoneyStack(world, new Vector3(3.6f, 0f, 3.6f), 11);
        DemoProps.TrashBin(world, new Vector3(10.2f, 0f, 7.8f));
        DemoProps.Plant(world, new Vector3(-10.6f, 0f, 8.6f));
        DemoProps.Plant(world, new Vector3(10.6f, 0f, -8.4f));
        DemoProps.Plant(world, new Vector3(-10.6f, 0f, -8.4f));

        var chairColors = new[] { Palette.ShirtBlue, Palette.ShirtYellow, Palette.ShirtGreen, Palette.ShirtRed };
        var tables = new[] { new Vector3(-7f, 0f, -1f), new Vector3(-7f, 0f, -6f), new Vector3(6.5f, 0f, -1f), new Vector3(6.5f, 0f, -6f) };
        for (var t = 0; t < tables.Length; t++)
        {
            var table = DemoProps.Table(world, tables[t]);
            DemoProps.Chair(world, tables[t] + new Vector3(-1.35f, 0f, 0f), 90f, chairColors[t]);
            DemoProps.Chair(world, tables[t] + new Vector3(1.35f, 0f, 0f), -90f, chairColors[t]);
            if (t == 2) DemoProps.Burger(world, table.Node, new Vector3(-0.35f, 1.1f, 0.1f));
        }

        var crates = Object(world, "Crates", new Vector3(10f, 0f, 1.5f));
        Shape(crates, ShapeKind.Box, new Vector3(1.2f, 1.2f, 1.2f), Palette.Wood, new Vector3(0f, 0.6f, 0f), shadow: 1.0f);
        Shape(crates, ShapeKind.Box, new Vector3(1.0f, 1.0f, 1.0f), Palette.WoodDark, new Vector3(0.2f, 1.7f, 0.1f), new Vector3(0f, 20f, 0f));
        Shape(crates, ShapeKind.Box, new Vector3(1.1f, 1.1f, 1.1f), Palette.Wood, new Vector3(-0.1f, 0.55f, 1.3f), new Vector3(0f, -12f, 0f));

        Characters(world);
    }

    private static void Floor(World world)
    {
        var floor = Object(world, "Floor", Vector3.Zero);
        const float tile = 2f;
        for (var x = -HalfWidth; x < HalfWidth - 0.01f; x += tile)
        for (var z = -HalfDepth; z < HalfDepth - 0.01f; z += tile)
        {
            var dark = ((int)MathF.Round((x + z) / tile) & 1) != 0;
            Shape(floor, ShapeKind.Plane, new Vector3(tile, 1f, tile), dark ? Palette.FloorDark : Palette.FloorLight, new Vector3(x + tile / 2f, 0f, z + tile / 2f));
        }
        var outside = Object(world, "Outside", new Vector3(0f, -0.02f, 0f));
        Shape(outside, ShapeKind.Plane, new Vector3(90f, 1f, 90f), Palette.Grass);
        var path = Object(world, "Path", new Vector3(0f, -0.01f, -17f));
        Shape(path, ShapeKind.Plane, new Vector3(3.4f, 1f, 14f), Palette.FloorDark.Scaled(0.92f));
    }

    private static void Walls(World world)
    {
        const float height = 3f;
        const float thick = 0.4f;
        var walls = Object(world, "Walls", Vector3.Zero);
        Shape(walls, ShapeKind.Box, new Vector3(2f * HalfWidth + 2f * thick, height, thick), Palette.Wall, new Vector3(0f, height / 2f, HalfDepth + thick / 2f));
        Shape(walls, ShapeKind.Box, new Vector3(2f * HalfWidth + 2f * thick, 0.3f, thick + 0.06f), Palette.WallTrim, new Vector3(0f, 0.15f, HalfDepth + thick / 2f));
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (HalfWidth + thick / 2f);
            Shape(walls, ShapeKind.Box, new Vector3(thick, height, 2f * HalfDepth), Palette.Wall.Scaled(0.97f), new Vector3(x, height / 2f, 0f));
            Shape(walls, ShapeKind.Box, new Vector3(thick + 0.06f, 0.3f, 2f * HalfDepth), Palette.WallTrim, new Vector3(x, 0.15f, 0f));
        }
        // The front wall stays low so the camera sees in; it leaves a door in the middle.
        foreach (var side in new[] { -1f, 1f })
        {
            var inner = 1.7f;
            var length = HalfWidth + thick - inner;
            Shape(walls, ShapeKind.Box, new Vector3(length, 0.7f, thick), Palette.WallTrim, new Vector3(side * (inner + length / 2f), 0.35f, -HalfDepth - thick / 2f));
        }
        foreach (var x in new[] { -8.5f, 6.5f })
        {
            Shape(walls, ShapeKind.Box, new Vector3(3f, 1.4f, 0.1f), Palette.Glass, new Vector3(x, 1.9f, HalfDepth + 0.01f - thick / 2f));
            Shape(walls, ShapeKind.Box, new Vector3(3.2f, 0.14f, 0.5f), Palette.Apron, new Vector3(x, 1.15f, HalfDepth - thick / 4f));
        }
    }

    private static void Characters(World world)
    {
        var player = DemoCharacter.Build(world, "Player", new Vector3(-4f, 0f, 5.6f), 90f, Palette.ShirtRed, Palette.Trousers, Palette.Hair, Palette.Skin);
        Shape(player.FindChild("Body")!, ShapeKind.Box, new Vector3(0.5f, 0.5f, 0.05f), Palette.Apron, new Vector3(0f, 0.2f, 0.23f));
        var holding = player.FindChild("HoldingPoint")!.Node;
        for (var i = 0; i < 3; i++) DemoProps.Burger(world, holding, new Vector3(0f, 0.45f * i * 0.7f, 0f));
        player.GetComponent<AnimationController>()!.SetBool("Holding", true);
        Walk(player, 2.8f, 2, new Vector3(-4f, 0f, 5.6f), new Vector3(3.5f, 0f, 5.6f), new Vector3(3.5f, 0f, 6.6f), new Vector3(-4f, 0f, 6.6f));

        var customer = DemoCharacter.Build(world, "Customer", new Vector3(0f, 0f, -8f), 0f, Palette.ShirtBlue, Palette.WoodDark, Palette.Cheese, Palette.SkinDark);
        Walk(customer, 2.2f, 3, new Vector3(0f, 0f, -8f), new Vector3(0f, 0f, -3f), new Vector3(3.5f, 0f, -3.2f), new Vector3(3.5f, 0f, -8f));

        DemoCharacter.Build(world, "Queued", new Vector3(-1f, 0f, 1.8f), 0f, Palette.ShirtGreen, Palette.Trousers, Palette.Patty, Palette.Skin);

        var seated = DemoCharacter.Build(world, "Seated", new Vector3(-8.35f, 0f, -1f), 90f, Palette.ShirtYellow, Palette.Trousers, Palette.Hair, Palette.Skin);
        seated.GetComponent<AnimationController>()!.Play("Sitting");
    }

    private static void Walk(SceneObject character, float speed, int pauseEvery, params Vector3[] points)
    {
        var walker = character.AddComponent<DemoWalker>();
        walker.Points.AddRange(points);
        walker.MoveSpeed = speed;
        walker.PauseEvery = pauseEvery;
    }
}
