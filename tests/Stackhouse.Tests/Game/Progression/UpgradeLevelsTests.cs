/*
 * Tests upgrade levels on their own and as StaffRoster applies them to the player and the
 * employees. UpgradeLevels reads the saved levels when it is constructed and takes no world as an
 * argument, so a test creates the world and fills its prefs first. Level-ups then go by name
 * through ConfigLevelup, which saves the new level and returns it with its cost. StaffRoster adds
 * the effects: it hires up to the head count and passes speeds and capacities on.
 */
using Stackhouse.Game.App;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Resources;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Game.Progression;

public class UpgradeLevelsTests
{
    // The shared tables, with a hire table that grows in steps so head-count hiring shows.
    private static GameConfig Config() => GameFixtures.UpgradeConfig(employ: [0, 1, 3, 3, 4, 5]);

    /// <summary>
    /// Holds the roster under test together with what it changes: the employee list it fills and
    /// the last speed and capacity it reported for the player.
    /// </summary>
    private sealed class Roster
    {
        public required UpgradeLevels Levels;
        public required StaffRoster<FakeEmployee> Staff;
        public required List<FakeEmployee> Employees;
        public float PlayerSpeed;
        public int PlayerCapacity;
    }

    /// <summary>
    /// Saved levels must be in the prefs before this call, because UpgradeLevels is built here.
    /// Nobody is hired until the test calls InitPlayerAndEmployees.
    /// </summary>
    private static Roster MakeRoster(World world)
    {
        var levels = new UpgradeLevels(Config());
        var employees = new List<FakeEmployee>();
        var home = world.Create("Employees");
        var prefab = new Template("Employee", () =>
        {
            var obj = new SceneObject("Employee");
            obj.AddComponent<FakeEmployee>();
            return obj;
        });
        // The variable is declared first because the two callbacks below capture it. They may run
        // only after the assignment; a call from inside the StaffRoster constructor would find it
        // null.
        Roster? roster = null;
        roster = new Roster
        {
            Levels = levels,
            Employees = employees,
            Staff = new StaffRoster<FakeEmployee>(levels, employees, home, prefab,
                speed => roster!.PlayerSpeed = speed, count => roster!.PlayerCapacity = count),
        };
        return roster;
    }

    /// <summary>
    /// In these tables the cost is a base for the upgrade plus the level, so staff_employ costs 600
    /// at level 0 and 601 at level 1. The distinct bases reveal a name that reads the wrong table.
    /// </summary>
    [Theory]
    [InlineData("player_move_speed", "_playerMoveSpeedLevel", 101)]
    [InlineData("player_capacity", "_playerCapacityLevel", 201)]
    [InlineData("player_profit", "_playerProfitLevel", 301)]
    [InlineData("staff_move_speed", "_staffMoveSpeedLevel", 401)]
    [InlineData("staff_capacity", "_staffCapacityLevel", 501)]
    [InlineData("staff_employ", "_staffEmployCountLevel", 601)]
    public void A_level_up_by_name_raises_saves_and_prices_the_next_level_from_its_own_table(string name, string key, int nextCost)
    {
        var world = TestWorlds.Create();
        var levels = new UpgradeLevels(Config());

        Assert.True(levels.GetConfigLevel(name, out var level, out var cost));
        // Asking for a level changes nothing: it is still 0, with the cost of entry 0.
        Assert.Equal((0, nextCost - 1), (level, cost));
        Assert.True(levels.ConfigLevelup(name, out level, out cost));

        Assert.Equal((1, nextCost), (level, cost));
        Assert.Equal(1, world.Prefs.GetInt(key, 0));
        Assert.Empty(Logger.m_errorList);
    }

    /// <summary>
    /// Names are matched exactly, including case, so "Player_profit" is as unknown as
    /// "player_speed".
    /// </summary>
    [Theory]
    [InlineData("player_speed")]
    [InlineData("Player_profit")]
    [InlineData("")]
    public void An_unknown_name_changes_nothing_and_logs_one_line(string name)
    {
        var world = TestWorlds.Create();
        var levels = new UpgradeLevels(Config());

        Assert.False(levels.ConfigLevelup(name, out var level, out var cost));
        Assert.Equal((-1, -1), (level, cost));
        Assert.False(levels.GetConfigLevel(name, out level, out cost));
        Assert.Equal((-1, -1), (level, cost));

        Assert.Equal(2, Logger.m_errorList.Count);
        Assert.EndsWith(" could not level up the Config ", Logger.m_errorList[0]);
        Assert.EndsWith(" could not find the Config ", Logger.m_errorList[1]);
        // Checking the key of every kind shows that a wrong name is not saved under another
        // upgrade.
        Assert.All(Enum.GetValues<UpgradeKind>(), k => Assert.False(world.Prefs.HasKey(UpgradeLevels.PrefKey(k))));
    }

    [Fact]
    public void Saved_levels_are_read_at_creation_and_the_profit_level_sets_the_note_value()
    {
        var world = TestWorlds.Create();
        world.Prefs.SetInt("_playerProfitLevel", 2);

        var levels = new UpgradeLevels(Config());
        Assert.True(levels.GetConfigLevel("player_profit", out var level, out var cost));
        Assert.Equal((2, 302), (level, cost));
        // The note value comes from the profit table at the saved level: entry 2 holds 3, and the
        // level-up to entry 3 gives 4.
        Assert.Equal(3, levels.GetBurgerPrice());

        levels.ConfigLevelup("player_profit", out _, out _);
        Assert.Equal(4, levels.GetBurgerPrice());
    }

    /// <summary>
    /// The hire table has six entries, so levels run from 0 to 5. Both 6 and 40 are read as 5, and
    /// -2 as 0.
    /// </summary>
    [Theory]
    [InlineData(6, 5)]
    [InlineData(40, 5)]
    [InlineData(-2, 0)]
    public void A_saved_level_outside_its_table_is_read_clamped_with_one_logged_line(int saved, int read)
    {
        var world = TestWorlds.Create();
        world.Prefs.SetInt("_staffEmployCountLevel", saved);

        var levels = new UpgradeLevels(Config());

        Assert.Equal(read, levels.Level(UpgradeKind.StaffEmploy));
        Assert.Equal(Config().StaffConfigs.Employ[read].value, levels.StaffEmployCount);
        var line = Assert.Single(Logger.m_errorList);
        Assert.Contains("_staffEmployCountLevel", line);
        // Clamping affects the level in use only; the saved number stays as it was.
        Assert.Equal(saved, world.Prefs.GetInt("_staffEmployCountLevel", 0));
    }

    [Fact]
    public void The_top_level_refuses_a_further_level_up()
    {
        var world = TestWorlds.Create();
        // Level 5 is the last entry of the table. A refused level-up returns -1 for both values,
        // keeps the saved level and logs one line.
        world.Prefs.SetInt("_playerCapacityLevel", 5);
        var levels = new UpgradeLevels(Config());

        Assert.False(levels.ConfigLevelup("player_capacity", out var level, out var cost));

        Assert.Equal((-1, -1), (level, cost));
        Assert.Equal(5, world.Prefs.GetInt("_playerCapacityLevel", 0));
        Assert.Single(Logger.m_errorList);
    }

    [Fact]
    public void A_fresh_game_applies_entry_0_and_hires_its_head_count()
    {
        var world = TestWorlds.Create();
        var roster = MakeRoster(world);

        roster.Staff.InitPlayerAndEmployees();

        Assert.Equal(5f, roster.PlayerSpeed);
        Assert.Equal(5, roster.PlayerCapacity);
        // Entry 0 of the hire table is 0, so a fresh game starts without employees, while the
        // player already gets the speed and capacity of entry 0.
        Assert.Empty(roster.Employees);
    }

    [Fact]
    public void Raising_the_head_count_from_1_to_3_hires_two_with_the_current_staff_values()
    {
        var world = TestWorlds.Create();
        world.Prefs.SetInt("_staffEmployCountLevel", 1);
        world.Prefs.SetInt("_staffMoveSpeedLevel", 2);
        world.Prefs.SetInt("_staffCapacityLevel", 1);
        var roster = MakeRoster(world);
        roster.Staff.InitPlayerAndEmployees();
        var first = Assert.Single(roster.Employees);

        Assert.True(roster.Staff.ConfigLevelup("staff_employ", out var level, out var cost));

        // Level 2 of the hire table stands for three people. With one already there, two are
        // hired.
        Assert.Equal((2, 602), (level, cost));
        Assert.Equal(3, roster.Employees.Count);
        Assert.Same(first, roster.Employees[0]);
        Assert.All(roster.Employees, e =>
        {
            // One Init per employee shows that the first one is kept and not set up again when the
            // others join.
            Assert.Equal(1, e.Inits);
            Assert.Equal(2.5f, e.Speed);
            Assert.Equal(4, e.Capacity);
            Assert.Equal("Employees", e.SceneObject.Parent!.Name);
        });

        roster.Staff.ConfigLevelup("staff_employ", out _, out _);
        // Entries 2 and 3 of the hire table are both 3, so this level-up costs a level but hires
        // nobody.
        Assert.Equal(3, roster.Employees.Count);
    }

    [Fact]
    public void Staff_and_player_level_ups_apply_to_everyone_at_once()
    {
        var world = TestWorlds.Create();
        world.Prefs.SetInt("_staffEmployCountLevel", 2);
        var roster = MakeRoster(world);
        roster.Staff.InitPlayerAndEmployees();

        roster.Staff.ConfigLevelup("staff_capacity", out _, out _);
        roster.Staff.ConfigLevelup("staff_move_speed", out _, out _);
        roster.Staff.ConfigLevelup("player_move_speed", out _, out _);
        roster.Staff.ConfigLevelup("player_capacity", out _, out _);

        // The three employees were hired at entry 0 and now hold the values of entry 1, so
        // level-ups reach existing staff as well as new hires.
        Assert.All(roster.Employees, e => Assert.Equal((2.25f, 4), (e.Speed, e.Capacity)));
        Assert.Equal(5.5f, roster.PlayerSpeed);
        Assert.Equal(7, roster.PlayerCapacity);
    }
}
