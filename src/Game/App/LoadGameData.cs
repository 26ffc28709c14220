namespace Stackhouse.Game.App;

/// <summary>What the start-up hands to the level load; it carries nothing yet.</summary>
public readonly struct LoadGameData
{
}
