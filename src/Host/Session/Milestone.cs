namespace Stackhouse.Host.Session;

/// <summary>The first game second of a run at which something the designers pace the game by happened.</summary>
public readonly record struct Milestone(string Name, double GameSecond);
