using System.Numerics;
using Stackhouse.Game.Items;
using Stackhouse.Platform.Core;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.GameFixtures;
using static Stackhouse.Tests.Game.LevelBuilder;

namespace Stackhouse.Tests.Game.Items;

/// <summary>
/// The dead end a player without staff can walk into: burgers in hand, the counter full, the only
/// table dirty. Nothing takes the burgers and a burger carrier takes no garbage, so nothing moves.
/// </summary>
public class BinDropTests
{
    private sealed record Stuck(World World, PlayerController Player, PlayerHolding Hands, Place Counter, Place Table, Place Bin, BinDrop Drop);

    private static readonly Vector3 CounterAt = new(0f, 0f, 0f);
    private static readonly Vector3 TableAt = new(6f, 0f, 0f);
    private static readonly Vector3 BinAt = new(0f, 0f, 6f);

    private static Stuck BuildStuck()
    {
        var world = TestWorlds.Create(frameTime: 0.02f, fixedStep: 0.02f);
        CreateLevel(world);
        var counter = CreatePlace(world, PlaceType.PutDown, HoldingObjType.Burger, maxCount: 4, position: CounterAt, name: "Counter Stock", parentName: "Counter");
        var table = CreatePlace(world, PlaceType.PickUp, HoldingObjType.Garbage, position: TableAt, name: "Table Place", parentName: "Table");
        var bin = CreatePlace(world, PlaceType.PutDown, HoldingObjType.Garbage, position: BinAt, name: "TrashBin", parentName: "Zone Trash",
            configure: p => p.NeedDestroy = true);
        var drop = bin.SceneObject.AddComponent<BinDrop>();
        var player = CreatePlayer(world, GameFixtures.Away);
        world.Step();
        Fill(world, counter, HoldingObjType.Burger, 4);
        Fill(world, table, HoldingObjType.Garbage, 2);
        var hands = player.GetComponent<PlayerHolding>()!;
        for (var i = 0; i < 3; i++) hands.AddHolding(CreateItem(world, HoldingObjType.Burger));
        world.Step();
        return new Stuck(world, player, hands, counter, table, bin, drop);
    }

    private static void StandAt(Stuck s, Vector3 at, float seconds)
    {
        s.World.Input.Joystick = Vector2.Zero;
        s.Player.Node.Position = at;
        s.World.Advance(seconds);
    }

    [Fact]
    public void Standing_still_on_the_bin_frees_the_hands_and_the_table_can_be_cleared_after()
    {
        var s = BuildStuck();

        // The dead end: the full counter and the dirty table both leave the burgers in hand.
        StandAt(s, CounterAt, 1f);
        StandAt(s, TableAt, 1f);
        Assert.Equal(3, s.Hands.HoldingCount);
        Assert.Equal(2, s.Table.CurrentCount);

        // A moment on the bin is not enough; half a second standing still is.
        StandAt(s, BinAt, 0.3f);
        Assert.Equal(3, s.Hands.HoldingCount);
        s.World.Advance(0.3f);
        Assert.False(s.Hands.isHolding);
        Assert.Equal(3, s.Drop.Thrown);
        s.World.Advance(0.6f);
        Assert.Empty(s.Hands.HoldingPoisition.Children);
        Assert.DoesNotContain(s.World.FindObjectsOfType<HoldingObj>(), o => o.type == HoldingObjType.Burger && o.Node.Parent == s.Bin.Node);

        // The way out: the table's garbage now comes away and goes in the bin as ever.
        StandAt(s, TableAt, 0.5f);
        Assert.Equal(HoldingObjType.Garbage, s.Hands.HoldingObjsType);
        Assert.Equal(2, s.Hands.HoldingCount);
        StandAt(s, BinAt, 0.5f);
        Assert.False(s.Hands.isHolding);
        Assert.Equal(3, s.Drop.Thrown);
    }

    [Fact]
    public void Walking_across_the_bin_or_a_carrier_that_is_not_the_player_keeps_the_load()
    {
        var s = BuildStuck();

        // Walking straight over the bin at full speed, for longer than the wait.
        s.Player.Node.Position = BinAt - new Vector3(3f, 0f, 0f);
        s.World.Input.Joystick = new Vector2(1f, 0f);
        s.World.Advance(1.5f);
        s.World.Input.Joystick = Vector2.Zero;
        Assert.True(s.Player.Node.Position.X > BinAt.X + 1f, "the walk did not cross the bin");
        Assert.Equal(3, s.Hands.HoldingCount);

        // A carrier of the staff standing still on the bin for a long while.
        var employee = CreateCarrier(s.World, BinAt, name: "Employee");
        employee.SceneObject.Tag = "Untagged";
        s.World.Step();
        employee.AddHolding(CreateItem(s.World, HoldingObjType.Burger));
        s.World.Advance(2f);
        Assert.Equal(1, employee.HoldingCount);
        Assert.Equal(0, s.Drop.Thrown);
    }
}
