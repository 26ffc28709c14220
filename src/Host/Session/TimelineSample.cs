namespace Stackhouse.Host.Session;

/// <summary>The game's state at one game second of a run.</summary>
public readonly record struct TimelineSample(double GameSecond, int Coins, int ZonesUnlocked, int GameState, int UnlockIndex, int Employees);
