namespace Stackhouse.Game.Progression;

/// <summary>The six upgrades, in the order of the level driver's level fields.</summary>
public enum UpgradeKind
{
    PlayerMoveSpeed,
    PlayerCapacity,
    PlayerProfit,
    StaffMoveSpeed,
    StaffCapacity,
    StaffEmploy,
}
