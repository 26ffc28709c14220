using Stackhouse.Game.App;
using Stackhouse.Game.Items;
using Stackhouse.Game.Staff;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Resources;

namespace Stackhouse.Game.Progression;

/// <summary>
/// The six upgrade levels and the staff: the levels and their tables are kept by
/// <see cref="UpgradeLevels"/> (each saved under the name of its level, "_playerMoveSpeedLevel"
/// and so on), and applying them to the player and the employees is <see cref="StaffRoster{TEmployee}"/>'s.
/// Both are made on first use, which may be an upgrade row asking before the level's first frame;
/// a level-up of the staff's speed or capacity updates every hired employee, one of the head
/// count hires up to the new count.
/// </summary>
public sealed partial class LevelManager
{
    /// <summary>The player whose speed and capacity the upgrades set; none leaves the upgrades to the staff.</summary>
    public PlayerController? Player;
    public SceneObject EmployeesObj = null!;
    [TemplateHolds(typeof(Employee))]
    public Template PrefabEmployee = null!;
    private readonly List<Employee> _employees = new();
    private UpgradeLevels? _upgradeLevels;
    private StaffRoster<Employee>? _staffRoster;

    /// <summary>The hired employees, in hiring order.</summary>
    public IReadOnlyList<Employee> Employees => _employees;

    /// <summary>The coins one money note is worth at the current profit level.</summary>
    public int GetBurgerPrice() => Levels.GetBurgerPrice();

    /// <summary>The named upgrade's level and the price of its next level.</summary>
    public bool GetConfigLevel(string name, out int level, out int cost) => Levels.GetConfigLevel(name, out level, out cost);

    /// <summary>Raises the named upgrade by one level, saves it and applies it; takes no coins.</summary>
    public bool ConfigLevelup(string name, out int level, out int cost) => Roster.ConfigLevelup(name, out level, out cost);

    private UpgradeLevels Levels => _upgradeLevels ??= new UpgradeLevels(LoadedConfig());

    private StaffRoster<Employee> Roster => _staffRoster ??= new StaffRoster<Employee>(Levels, _employees, EmployeesObj,
        PrefabEmployee, SetPlayerMaxSpeed, SetPlayerMaxHoldCount);

    private void InitPlayerAndEmployees() => Roster.InitPlayerAndEmployees();

    private void SetPlayerMaxSpeed(float speed)
    {
        if (Player is not null) Player.MaxSpeed = speed;
    }

    private void SetPlayerMaxHoldCount(int count)
    {
        if (Player is not null) Player.MaxHoldCount = count;
    }

    private static GameConfig LoadedConfig()
    {
        var resources = ResourceManager.Instance!;
        return new GameConfig { PlayerConfigs = resources.GetPlayerConfig(), StaffConfigs = resources.GetStaffConfig() };
    }
}
