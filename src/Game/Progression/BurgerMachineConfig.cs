namespace Stackhouse.Game.Progression;

/// <summary>Machine tuning kept in the upgrade data; the machines use their own fields instead.</summary>
public sealed class BurgerMachineConfig
{
    public int maxValue;
    public float generateInterval;
}
