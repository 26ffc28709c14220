namespace Stackhouse.Game.Items;

public enum HoldingObjType
{
    Burger = 0,
    Garbage = 1,

    /// <summary>Only as a place's accepted kind: every kind is accepted.</summary>
    All = 2,

    /// <summary>Only as a carrier's kind: the carrier ignores every place.</summary>
    Empty = 3,
}
