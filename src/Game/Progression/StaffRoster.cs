using Stackhouse.Game.App;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Resources;

namespace Stackhouse.Game.Progression;

/// <summary>
/// Applies the upgrade levels to the player and the staff and hires employees up to the head
/// count. The level driver keeps the designer fields (<c>Player</c>, <c>EmployeesObj</c>,
/// <c>PrefabEmployee</c>) and the <c>_employees</c> list and hands them in; the roster only ever
/// adds to that list.
/// </summary>
public sealed class StaffRoster<TEmployee> where TEmployee : class, IStaffMember
{
    private readonly UpgradeLevels _levels;
    private readonly List<TEmployee> _employees;
    private readonly SceneObject _employeesObj;
    private readonly Template _prefabEmployee;
    private readonly Action<float> _setPlayerMaxSpeed;
    private readonly Action<int> _setPlayerMaxHoldCount;

    public StaffRoster(UpgradeLevels levels, List<TEmployee> employees, SceneObject employeesObj, Template prefabEmployee,
        Action<float> setPlayerMaxSpeed, Action<int> setPlayerMaxHoldCount)
    {
        _levels = levels;
        _employees = employees;
        _employeesObj = employeesObj;
        _prefabEmployee = prefabEmployee;
        _setPlayerMaxSpeed = setPlayerMaxSpeed;
        _setPlayerMaxHoldCount = setPlayerMaxHoldCount;
    }

    public IReadOnlyList<TEmployee> Employees => _employees;

    /// <summary>Run once before the level's first frame: the player's speed and capacity, then the saved head count.</summary>
    public void InitPlayerAndEmployees()
    {
        _setPlayerMaxSpeed(_levels.PlayerMaxSpeed);
        _setPlayerMaxHoldCount(_levels.PlayerMaxHoldCount);
        AddEmployee();
    }

    /// <summary>Hires up to the current head count. A head count below the roster hires and dismisses nobody.</summary>
    public void AddEmployee()
    {
        var n = _levels.StaffEmployCount - _employees.Count;
        var world = _employeesObj.World ?? World.Current;
        while (n > 0)
        {
            var copy = world.Instantiate(_prefabEmployee, _employeesObj.Node);
            var employee = copy.GetComponent<TEmployee>();
            if (employee is null)
            {
                Logger.LogError($"the employee template \"{_prefabEmployee.Name}\" has no {typeof(TEmployee).Name}");
                copy.Destroy();
                return;
            }
            employee.Init();
            Apply(employee);
            _employees.Add(employee);
            n--;
        }
    }

    public void UpdateEmployeesValue()
    {
        foreach (var employee in _employees) Apply(employee);
    }

    /// <summary>The upgrade panel's level-up: raise and save the level, then apply it where it belongs.</summary>
    public bool ConfigLevelup(string name, out int level, out int cost)
    {
        if (!_levels.ConfigLevelup(name, out level, out cost, out var kind)) return false;
        switch (kind)
        {
            case UpgradeKind.PlayerMoveSpeed:
                _setPlayerMaxSpeed(_levels.PlayerMaxSpeed);
                break;
            case UpgradeKind.PlayerCapacity:
                _setPlayerMaxHoldCount(_levels.PlayerMaxHoldCount);
                break;
            case UpgradeKind.StaffMoveSpeed:
            case UpgradeKind.StaffCapacity:
                UpdateEmployeesValue();
                break;
            case UpgradeKind.StaffEmploy:
                AddEmployee();
                break;
        }
        return true;
    }

    private void Apply(TEmployee employee)
    {
        employee.MoveSpeed = _levels.StaffMoveSpeed;
        employee.MaxHoldCount = _levels.StaffMaxHoldCount;
    }
}
