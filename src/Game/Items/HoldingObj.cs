using Stackhouse.Platform;

namespace Stackhouse.Game;

/// <summary>A carryable item; places and carriers move, re-parent and destroy its scene object.</summary>
public sealed class HoldingObj : Component
{
    public HoldingObjType type;
}
