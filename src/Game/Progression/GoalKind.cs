namespace Stackhouse.Game.Progression;

/// <summary>What the player's next goal is.</summary>
public enum GoalKind
{
    None,
    SequenceZone,
    GuideStep,
    Tutorial,
    UpgradePad,
    ZoneOnSale,
}
