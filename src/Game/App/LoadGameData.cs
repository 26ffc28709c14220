namespace Stackhouse.Game;

/// <summary>What the start-up hands to the level load; it carries nothing yet.</summary>
public readonly struct LoadGameData
{
}
