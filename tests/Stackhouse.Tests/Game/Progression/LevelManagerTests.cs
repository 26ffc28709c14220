/*
 * Checks what LevelManager reads, saves and passes on as a level comes up and its game state
 * changes. Most tests build a fresh world, fill the preference store first where saved progress
 * matters, then create the level and look at its fields, at the store or at a log written by
 * StagedZone components. Creation is the moment saved values are taken in, so the store has to be
 * filled before CreateLevel runs. LevelManager.Instance depends on which world is current, so the
 * last test switches worlds by hand.
 */
using Stackhouse.Game.Customers;
using Stackhouse.Game.Progression;
using Stackhouse.Game.Staff;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.LevelBuilder;

namespace Stackhouse.Tests.Game.Progression;

public class LevelManagerTests
{
    [Fact]
    public void Fresh_game_starts_at_stage_zero_with_the_unlock_sequence_and_garbage_tutorial_ahead()
    {
        var world = TestWorlds.Create();
        var level = CreateLevel(world, unlockSequenceLength: 3);

        Assert.Same(level, LevelManager.Instance);
        Assert.Same(level.GetComponent<TaskManager>(), LevelManager.TaskManager);
        Assert.Equal(0, level.GameState);
        Assert.Equal(0, level.unlockIndex);
        Assert.False(level.isGuideOver);
        Assert.False(level.isGarbageGuideOver);
    }

    /// <summary>
    /// The guide is over once the saved index reaches the sequence length: 3 of 3 gives true, 2 of
    /// 3 gives false, and 0 of 0 gives true because an empty sequence has nothing left to unlock.
    /// Of the garbage flags tried, 1 reads as finished, while 2 and -1 do not.
    /// </summary>
    [Theory]
    // saved game state, unlock index, garbage flag; sequence length; expected guide over, garbage guide over
    [InlineData(1, 3, 1, 3, true, true)]
    [InlineData(1, 2, 1, 3, false, true)]
    [InlineData(0, 0, 2, 3, false, false)]
    [InlineData(0, 0, -1, 0, true, false)]
    public void Saved_progress_is_read_when_the_level_is_created(int gameState, int unlockIndex, int garbageFlag, int sequenceLength,
        bool guideOver, bool garbageGuideOver)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("GameState", gameState);
        prefs.SetInt("UnLockIndex", unlockIndex);
        prefs.SetInt("IsGarbageGuideOver", garbageFlag);
        var world = TestWorlds.Create(prefs: prefs);

        var level = CreateLevel(world, sequenceLength);

        Assert.Equal(gameState, level.GameState);
        Assert.Equal(unlockIndex, level.unlockIndex);
        Assert.Equal(guideOver, level.isGuideOver);
        Assert.Equal(garbageGuideOver, level.isGarbageGuideOver);
    }

    [Fact]
    public void Setting_the_game_state_saves_it_at_once_even_when_unchanged()
    {
        var world = TestWorlds.Create();
        var level = CreateLevel(world);

        level.GameState = 2;
        Assert.Equal(2, world.Prefs.GetInt("GameState", -1));

        // With the store wiped, the second assignment of 2 has to write again. A setter that
        // skipped equal values would leave the key missing, and the read would return the default
        // of -1.
        world.Prefs.DeleteAll();
        level.GameState = 2;
        Assert.Equal(2, level.GameState);
        Assert.Equal(2, world.Prefs.GetInt("GameState", -1));
    }

    [Fact]
    public void The_game_state_is_set_on_every_switched_on_zone_under_the_level_in_hierarchy_order_on_creation_and_at_every_set()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("GameState", 1);
        var world = TestWorlds.Create(prefs: prefs);
        var log = new List<string>();
        // Builds a zone below the given parent and points it at the shared log, where each call
        // adds a "name:state" entry.
        StagedZone Zone(SceneObject parent, string name, bool active = true)
        {
            var obj = new SceneObject(name);
            obj.Node.SetParent(parent.Node, keepWorld: false);
            obj.SetActive(active);
            var zone = obj.AddComponent<StagedZone>();
            zone.Log = log;
            zone.UnLockCost = 5;
            // A stage far above the states used here shows that the level passes its state on
            // whatever stage a zone waits for.
            zone.UnlockStage = 99;
            return zone;
        }
        var outside = world.Create("Outside");
        Zone(outside, "Elsewhere");

        // The zones are added in the configure callback so that they exist when the level hands
        // out its state on creation. B1 sits one layer deeper than C yet is expected before it,
        // which tells depth-first order from layer by layer.
        var level = CreateLevel(world, configure: level =>
        {
            Zone(level.SceneObject, "A");
            var area = new SceneObject("Area");
            area.Node.SetParent(level.Node, keepWorld: false);
            Zone(area, "B1");
            var off = Zone(level.SceneObject, "Off", active: false);
            // Off1 is itself switched on, but its parent is not, so it must stay out of the log as
            // well.
            Zone(off.SceneObject, "Off1");
            Zone(level.SceneObject, "C");
        });
        Assert.Equal(new[] { "A:1", "B1:1", "C:1" }, log);

        log.Clear();
        level.GameState = 1;
        level.GameState = 3;
        Assert.Equal(new[] { "A:1", "B1:1", "C:1", "A:3", "B1:3", "C:3" }, log);
        Assert.Equal(3, world.Prefs.GetInt("GameState", -1));
    }

    [Fact]
    public void The_spawner_and_the_counter_beside_the_level_are_reached_through_it()
    {
        var world = TestWorlds.Create();
        CustomerSpawner? spawner = null;
        var counter = world.Create("Counter").AddComponent<CounterQueueLine>();
        var level = CreateLevel(world, configure: level =>
        {
            spawner = level.SceneObject.AddComponent<CustomerSpawner>();
            level.CounterQueueLine = counter;
        });

        Assert.Same(spawner, LevelManager.CustomerSpawner);
        Assert.Same(counter, LevelManager.Instance!.CounterQueueLine);
        Assert.Same(level, LevelManager.Instance);
    }

    [Fact]
    public void Instance_is_cleared_with_the_level_and_every_world_has_its_own()
    {
        var first = TestWorlds.Create();
        var level = CreateLevel(first);
        var second = TestWorlds.Create();
        // Creating the second world made it the current one, and it has no level yet.
        Assert.Null(LevelManager.Instance);

        first.MakeCurrent();
        Assert.Same(level, LevelManager.Instance);
        level.SceneObject.Destroy();
        // The instance is checked after a step has followed the Destroy call.
        first.Step();
        Assert.Null(LevelManager.Instance);
        second.MakeCurrent();
        Assert.Null(LevelManager.Instance);
    }
}
