/*
 * Checks a place that stacks items on a grid of slots: where they land, what it accepts, when it
 * is full and how items leave it. Each test creates a world and a level, then a place, and runs
 * one step so that the place starts up before it is used. PutThing counts and parents an accepted
 * item at once, while the jump to its slot takes time, so tests of the landing advance the world
 * first. TakeOffOne and TakeOff work from the top of the stack, and TakeOffOne changes the place
 * although it is read like a property.
 */
using System.Numerics;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.GameFixtures;
using static Stackhouse.Tests.Game.LevelBuilder;
using static Stackhouse.Tests.Support.Asserts;

namespace Stackhouse.Tests.Game.Items;

public class PlaceTests
{
    /// <summary>
    /// Seconds an item needs to reach its slot. The tests check shortly before and shortly after
    /// this moment, so it has to match the flight time of the place.
    /// </summary>
    private const float JumpTime = 0.5f;

    /// <summary>
    /// The grid is centred on the place: column = slot % columns runs towards +x, row = slot /
    /// columns % rows runs towards -z, and a new layer starts after rows * columns items. With 2
    /// rows and 3 columns, slot 5 is column 2, row 1, layer 0, which gives x = (2 - 1) * 1 = 1 and
    /// z = (0.5 - 1) * 2 = -1. Slot 6 opens layer 1 at y = 0.2 + 0.5 = 0.7.
    /// </summary>
    [Theory]
    // rows, columns, length, width, height, putHeight, slot, expected local position
    [InlineData(2, 3, 1f, 2f, 0.5f, 0.2f, 0, -1f, 0.2f, 1f)]
    [InlineData(2, 3, 1f, 2f, 0.5f, 0.2f, 2, 1f, 0.2f, 1f)]
    [InlineData(2, 3, 1f, 2f, 0.5f, 0.2f, 3, -1f, 0.2f, -1f)]
    [InlineData(2, 3, 1f, 2f, 0.5f, 0.2f, 5, 1f, 0.2f, -1f)]
    [InlineData(2, 3, 1f, 2f, 0.5f, 0.2f, 6, -1f, 0.7f, 1f)]
    [InlineData(1, 1, 1f, 2f, 0.5f, 0.2f, 0, 0f, 0.2f, 0f)]
    [InlineData(1, 1, 1f, 2f, 0.5f, 0.2f, 3, 0f, 1.7f, 0f)]
    public void Items_land_on_slots_filling_columns_then_rows_then_layers(
        int rows, int columns, float length, float width, float height, float putHeight, int slot,
        float x, float y, float z)
    {
        var world = TestWorlds.Create();
        CreateLevel(world);
        var place = CreatePlace(world, PlaceType.PickUp, HoldingObjType.Burger, position: new Vector3(4f, 0f, 2f), configure: p =>
        {
            p.RowCount = rows;
            p.ColumnCount = columns;
            p.Length = length;
            p.Width = width;
            p.Height = height;
            p.PutHeight = putHeight;
        });
        world.Step();

        HoldingObj last = null!;
        for (var i = 0; i <= slot; i++)
        {
            last = CreateItem(world, HoldingObjType.Burger, new Vector3(-2f, 0f, -2f));
            place.PutThing(last);
        }
        // No time has passed since the first put, so the count includes items that are still in
        // the air.
        Assert.Equal(slot + 1, place.CurrentCount);
        Assert.Same(place.Node, last.Node.Parent);

        // The extra 0.05 seconds carries the item past the end of its jump, so its resting
        // position is measured and not a point of the arc.
        world.Advance(JumpTime + 0.05f);
        AssertNear(new Vector3(x, y, z), last.Node.LocalPosition);
    }

    [Fact]
    public void Jump_onto_the_slot_leaves_the_item_midway_in_the_air_and_lands_exactly()
    {
        var world = TestWorlds.Create(frameTime: 0.05f);
        CreateLevel(world);
        var place = CreatePlace(world, PlaceType.PickUp, HoldingObjType.Burger);
        world.Step();
        var item = CreateItem(world, HoldingObjType.Burger, new Vector3(0f, 0f, -4f));
        place.PutThing(item);

        // The item starts at z = -4 and should be near -2 after half the flight. The range of -3
        // to -1 leaves room for frame rounding and easing, and the height check tells an arc from
        // a straight slide along the ground.
        world.Advance(JumpTime / 2f);
        var midway = item.Node.LocalPosition;
        Assert.InRange(midway.Z, -3f, -1f);
        Assert.True(midway.Y > 0.5f, $"the item should be in the air halfway, at {midway}");

        world.Advance(JumpTime / 2f + 0.05f);
        AssertNear(Vector3.Zero, item.Node.LocalPosition);
    }

    [Fact]
    public void Full_place_shows_its_marker_above_the_last_slot_ignores_more_and_hides_it_when_taken_from()
    {
        var world = TestWorlds.Create();
        CreateLevel(world);
        var marker = new SceneObject("Canvas");
        marker.SetActive(false);
        var place = CreatePlace(world, PlaceType.PickUp, HoldingObjType.Burger, maxCount: 3, configure: p =>
        {
            p.Height = 0.5f;
            p.PutHeight = 0.2f;
            p.Canvas = marker;
        });
        world.Add(marker, place.Node);
        world.Step();

        Fill(world, place, HoldingObjType.Burger, 2);
        Assert.False(marker.ActiveSelf);
        Fill(world, place, HoldingObjType.Burger, 1);
        Assert.True(marker.ActiveSelf);
        // The third item lies in layer 2, at 0.2 + 2 * 0.5 = 1.2, and the marker hangs one unit
        // above it, at 2.2.
        AssertNear(new Vector3(0f, 0.2f + 2 * 0.5f + 1f, 0f), marker.Node.LocalPosition);

        // A refused item is left untouched: it gets no parent, so whoever offered it still has to
        // deal with it.
        var extra = CreateItem(world, HoldingObjType.Burger);
        place.PutThing(extra);
        Assert.Equal(3, place.CurrentCount);
        Assert.Null(extra.Node.Parent);

        Assert.NotNull(place.TakeOffOne);
        Assert.False(marker.ActiveSelf);
        Assert.Equal(2, place.CurrentCount);
    }

    /// <summary>
    /// All on the place matches both kinds, while any other value must equal the item's kind.
    /// CanHandleObj has to give the same answer as PutThing acts on.
    /// </summary>
    [Theory]
    [InlineData(HoldingObjType.Burger, HoldingObjType.Burger, true)]
    [InlineData(HoldingObjType.Burger, HoldingObjType.Garbage, false)]
    [InlineData(HoldingObjType.Garbage, HoldingObjType.Burger, false)]
    [InlineData(HoldingObjType.All, HoldingObjType.Burger, true)]
    [InlineData(HoldingObjType.All, HoldingObjType.Garbage, true)]
    public void Place_takes_only_the_kind_it_accepts(HoldingObjType accept, HoldingObjType item, bool taken)
    {
        var world = TestWorlds.Create();
        CreateLevel(world);
        var place = CreatePlace(world, PlaceType.PutDown, accept);
        world.Step();

        var obj = CreateItem(world, item);
        place.PutThing(obj);

        Assert.Equal(taken, place.CanHandleObj(item));
        Assert.Equal(taken ? 1 : 0, place.CurrentCount);
        Assert.Equal(taken, obj.Node.Parent == place.Node);
    }

    [Fact]
    public void Trash_place_takes_any_number_of_items_and_destroys_each_as_it_lands()
    {
        var world = TestWorlds.Create();
        CreateLevel(world);
        var trash = CreatePlace(world, PlaceType.PutDown, HoldingObjType.Garbage, maxCount: 20, configure: p =>
        {
            p.NeedDestroy = true;
            p.PutHeight = 0.3f;
        });
        world.Step();

        var items = new List<HoldingObj>();
        // 25 items exceed the maxCount of 20 on purpose. A place with NeedDestroy never adds them
        // to its count, so the limit is not reached.
        for (var i = 0; i < 25; i++)
        {
            var item = CreateItem(world, HoldingObjType.Garbage, new Vector3(0f, 0f, -2f));
            items.Add(item);
            trash.PutThing(item);
            Assert.Equal(0, trash.CurrentCount);
        }

        // The items were put without a step between them, so they land together: at 0.4 seconds
        // they all exist, at 0.6 seconds they are all gone.
        world.Advance(JumpTime - 0.1f);
        Assert.All(items, i => Assert.True(i.Exists));
        world.Advance(0.2f);
        Assert.All(items, i => Assert.False(i.Exists));
        Assert.Equal(0, trash.CurrentCount);
    }

    [Fact]
    public void Item_taken_off_mid_flight_stops_where_it_is_and_its_landing_step_never_runs()
    {
        var world = TestWorlds.Create();
        CreateLevel(world);
        var place = CreatePlace(world, PlaceType.PickUp, HoldingObjType.Burger);
        world.Step();
        var item = CreateItem(world, HoldingObjType.Burger, new Vector3(0f, 0f, -4f));
        place.PutThing(item);
        world.Advance(JumpTime / 2f);

        // Taking the item has to cancel its running jump as well as remove it from the stack;
        // otherwise the jump would go on moving an item that now belongs to the taker.
        Assert.Same(item, place.TakeOffOne);
        var stoppedAt = item.Node.Position;
        // Were the landing step still to run, it would now destroy the item.
        place.NeedDestroy = true;
        world.Advance(1f);

        Assert.True(item.Exists);
        AssertNear(stoppedAt, item.Node.Position);
        Assert.Null(place.TakeOffOne);
    }

    [Fact]
    public void TakeOff_returns_at_most_what_is_there_top_first_and_always_notifies_once()
    {
        var world = TestWorlds.Create();
        CreateLevel(world);
        var place = CreatePlace(world, PlaceType.PutDown, HoldingObjType.Burger);
        var calls = new List<int>();
        // Recording the count inside the callback shows when it runs: a 0 means that the items had
        // already been removed.
        place.NotFullCallBack += () => calls.Add(place.CurrentCount);
        world.Step();
        var first = CreateItem(world, HoldingObjType.Burger);
        var second = CreateItem(world, HoldingObjType.Burger);
        place.PutThing(first);
        place.PutThing(second);

        var taken = place.TakeOff(5);
        Assert.Equal(new[] { second.Node, first.Node }, taken);
        Assert.Equal(new[] { 0 }, calls);
        // TakeOff leaves the nodes under the place, so the caller has to give them a new parent.
        Assert.All(taken, n => Assert.Same(place.Node, n.Parent));

        // An empty place returns an empty result and still raises the callback, hence the second
        // 0.
        Assert.Empty(place.TakeOff(3));
        Assert.Equal(new[] { 0, 0 }, calls);
    }

    /// <summary>
    /// Registration needs the exact pair of type and kind. A put-down place for All would take
    /// burgers too, yet it is not listed as a counter.
    /// </summary>
    [Theory]
    [InlineData(PlaceType.PickUp, HoldingObjType.Garbage, "table")]
    [InlineData(PlaceType.PutDown, HoldingObjType.Burger, "counter")]
    [InlineData(PlaceType.PickUp, HoldingObjType.Burger, "none")]
    [InlineData(PlaceType.PutDown, HoldingObjType.Garbage, "none")]
    [InlineData(PlaceType.PutDown, HoldingObjType.All, "none")]
    public void Only_table_garbage_spots_and_counter_stocks_register_with_the_job_board(PlaceType type, HoldingObjType accept, string registeredAs)
    {
        var world = TestWorlds.Create();
        CreateLevel(world);
        var place = CreatePlace(world, type, accept);
        world.Step();

        var board = LevelManager.TaskManager;
        Assert.Equal(registeredAs == "table", board.TablePlaces.Contains(place));
        Assert.Equal(registeredAs == "counter", board.BurgerPlaces.Contains(place));
    }

    [Fact]
    public void Place_adds_its_trigger_volume_at_start()
    {
        var world = TestWorlds.Create();
        CreateLevel(world);
        var place = CreatePlace(world, PlaceType.PickUp, HoldingObjType.Burger, position: new Vector3(3f, 0f, 0f),
            configure: p => p.BoxColliderSize = new Vector3(2f, 1f, 4f));
        // The collider is created during start-up, so a size set in configure is still picked up,
        // and code that runs before the first step finds no collider.
        Assert.Null(place.GetComponent<BoxCollider>());
        world.Step();

        var volume = place.GetComponent<BoxCollider>()!;
        Assert.True(volume.IsTrigger);
        Assert.Equal(new Bounds(new Vector3(3f, 0f, 0f), new Vector3(2f, 1f, 4f)), volume.WorldBounds);
    }
}
