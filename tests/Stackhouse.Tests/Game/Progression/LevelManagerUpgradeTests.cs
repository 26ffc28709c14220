/*
 * Follows upgrade levels from the preference store into the player's speed and capacity, the
 * burger price and the hired staff. Build sets up the upgrade tables, a player and a level that
 * refers to that player, then steps the world once. The tests then read the resulting values or
 * raise a level by name through ConfigLevelup. Costs and values come from the fixture's tables, in
 * which each kind of upgrade has its own range of costs, so a mix-up between tables shows in the
 * numbers.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Game.Staff;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Navigation;
using Stackhouse.Platform.Prefs;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.GameFixtures;
using static Stackhouse.Tests.Game.LevelBuilder;

namespace Stackhouse.Tests.Game.Progression;

public class LevelManagerUpgradeTests
{
    // Head counts by staff level: none at first, then one, then three.
    private static readonly int[] Employ = [0, 1, 3, 3, 4, 5];

    /// <summary>
    /// Holds what a test needs after Build. Carrier is looked up on the player at each use, so it
    /// relies on the player having a PlayerHolding.
    /// </summary>
    private sealed record Scene(World World, LevelManager Level, PlayerController Player)
    {
        public PlayerHolding Carrier => Player.GetComponent<PlayerHolding>()!;
    }

    private static Scene Build(MemoryPreferenceStore? prefs = null)
    {
        var world = TestWorlds.Create(prefs: prefs);
        // The upgrade tables are put in place before the level is created, because creation may
        // already apply saved levels and hire staff from them.
        EnsureUpgradeData(world, UpgradeConfig(Employ));
        var player = CreatePlayer(world, Vector3.Zero);
        // The player is handed over inside the configure callback, so the level has it while it is
        // being set up.
        var level = CreateLevel(world, configure: level => level.Player = player);
        world.Step();
        return new Scene(world, level, player);
    }

    /// <summary>
    /// Walking speed is read from the navigation agent, the component that moves the employee, so
    /// the test sees the applied value and not just the stored level.
    /// </summary>
    private static float Speed(Employee employee) => employee.GetComponent<NavAgent>()!.Speed;

    private static int Capacity(Employee employee) => employee.GetComponent<PlayerHolding>()!.MaxHoldCount;

    [Fact]
    public void Fresh_game_gives_the_player_the_first_speed_and_capacity_and_hires_nobody_at_a_head_count_of_zero()
    {
        var scene = Build();

        Assert.Equal(5f, scene.Player.MaxSpeed);
        Assert.Equal(5, scene.Carrier.MaxHoldCount);
        // Staff level 0 maps to a head count of 0 in Employ, so the list is empty although the
        // other upgrades already have a usable first value.
        Assert.Empty(scene.Level.Employees);
        Assert.Equal(1, scene.Level.GetBurgerPrice());
    }

    [Fact]
    public void Saved_levels_are_applied_before_the_first_frame_and_the_saved_head_count_is_hired()
    {
        // The six levels differ enough to expose swapped keys. For instance, player capacity at
        // level 3 gives 11, while staff capacity at level 2 gives 5.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("_playerMoveSpeedLevel", 2);
        prefs.SetInt("_playerCapacityLevel", 3);
        prefs.SetInt("_playerProfitLevel", 4);
        prefs.SetInt("_staffMoveSpeedLevel", 1);
        prefs.SetInt("_staffCapacityLevel", 2);
        prefs.SetInt("_staffEmployCountLevel", 2);

        var scene = Build(prefs);

        Assert.Equal(6f, scene.Player.MaxSpeed);
        Assert.Equal(11, scene.Carrier.MaxHoldCount);
        Assert.Equal(5, scene.Level.GetBurgerPrice());
        // The saved number is a level and not a head count: level 2 looks up Employ[2], which is
        // 3.
        Assert.Equal(3, scene.Level.Employees.Count);
        var staffRoom = scene.Level.EmployeesObj.Node;
        Assert.All(scene.Level.Employees, employee =>
        {
            Assert.Same(staffRoom, employee.Node.Parent);
            Assert.Equal(2.25f, Speed(employee));
            Assert.Equal(5, Capacity(employee));
        });
        // Reading a level by name leaves it as it was: profit stays at 4, and its cost of 304
        // comes from the profit table.
        Assert.True(scene.Level.GetConfigLevel("player_profit", out var level, out var cost));
        Assert.Equal((4, 304), (level, cost));
    }

    [Theory]
    [InlineData("player_move_speed", "_playerMoveSpeedLevel", 101)]
    [InlineData("player_capacity", "_playerCapacityLevel", 201)]
    [InlineData("player_profit", "_playerProfitLevel", 301)]
    [InlineData("staff_move_speed", "_staffMoveSpeedLevel", 401)]
    [InlineData("staff_capacity", "_staffCapacityLevel", 501)]
    public void A_level_up_by_name_is_saved_priced_from_its_own_table_and_applied_at_once(string name, string key, int nextCost)
    {
        var prefs = new MemoryPreferenceStore();
        // Three employees are hired up front. With an empty list the Assert.All below would pass
        // without checking anything.
        prefs.SetInt("_staffEmployCountLevel", 2);
        var scene = Build(prefs);
        var level = scene.Level;

        Assert.True(level.ConfigLevelup(name, out var newLevel, out var cost));

        // Every upgrade starts at level 0 here, so one call gives level 1 and the cost listed for
        // level 1, such as 301 for profit.
        Assert.Equal((1, nextCost), (newLevel, cost));
        Assert.Equal(1, scene.World.Prefs.GetInt(key, -1));
        // Only the named upgrade may move. Each check expects the level 1 value for its own name
        // and the level 0 value for the other four, so a level-up that leaks into another upgrade
        // fails.
        Assert.Equal(name == "player_move_speed" ? 5.5f : 5f, scene.Player.MaxSpeed);
        Assert.Equal(name == "player_capacity" ? 7 : 5, scene.Carrier.MaxHoldCount);
        Assert.Equal(name == "player_profit" ? 2 : 1, level.GetBurgerPrice());
        Assert.All(level.Employees, employee =>
        {
            Assert.Equal(name == "staff_move_speed" ? 2.25f : 2f, Speed(employee));
            Assert.Equal(name == "staff_capacity" ? 4 : 3, Capacity(employee));
        });
        Assert.Empty(Logger.m_errorList);
    }

    [Fact]
    public void Raising_the_head_count_from_one_to_three_hires_two_more_with_the_current_staff_values()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("_staffEmployCountLevel", 1);
        prefs.SetInt("_staffCapacityLevel", 1);
        var scene = Build(prefs);
        var first = Assert.Single(scene.Level.Employees);
        // Staff speed goes up between the first hire and the next two. The one already at work
        // must be updated, and the newcomers must start at 2.25 and not at the first speed of 2.
        scene.Level.ConfigLevelup("staff_move_speed", out _, out _);

        Assert.True(scene.Level.ConfigLevelup("staff_employ", out var level, out var cost));

        Assert.Equal((2, 602), (level, cost));
        Assert.Equal(3, scene.Level.Employees.Count);
        // The first employee stays the same object at the front of the list, so raising the head
        // count adds staff without replacing anyone.
        Assert.Same(first, scene.Level.Employees[0]);
        Assert.All(scene.Level.Employees, employee =>
        {
            Assert.Equal(2.25f, Speed(employee));
            Assert.Equal(4, Capacity(employee));
        });

        // The same head count at the next level hires nobody more.
        scene.Level.ConfigLevelup("staff_employ", out _, out _);
        // Level 3 looks up Employ[3], again 3, so the level rises while the difference to hire is
        // zero.
        Assert.Equal(3, scene.Level.Employees.Count);
    }

    /// <summary>
    /// Names are matched exactly, including case: "Player_Profit" is refused although
    /// "player_profit" is a valid name.
    /// </summary>
    [Theory]
    [InlineData("player_speed")]
    [InlineData("Player_Profit")]
    [InlineData("")]
    public void An_unknown_name_changes_and_saves_nothing_and_logs_one_error_each_way(string name)
    {
        var scene = Build();
        var level = scene.Level;

        Assert.False(level.ConfigLevelup(name, out var newLevel, out var cost));
        // On failure both out values are -1, which cannot be taken for a real level or cost.
        Assert.Equal((-1, -1), (newLevel, cost));
        Assert.False(level.GetConfigLevel(name, out newLevel, out cost));
        Assert.Equal((-1, -1), (newLevel, cost));

        Assert.Equal(2, Logger.m_errorList.Count);
        Assert.Contains("could not level up the Config", Logger.m_errorList[0]);
        Assert.Contains("could not find the Config", Logger.m_errorList[1]);
        // HasKey is used because a stored 0 would also be a change: a refused name must not even
        // write the default levels.
        foreach (var key in new[] { "_playerMoveSpeedLevel", "_playerCapacityLevel", "_playerProfitLevel", "_staffMoveSpeedLevel",
                     "_staffCapacityLevel", "_staffEmployCountLevel" })
            Assert.False(scene.World.Prefs.HasKey(key));
    }
}
