using Stackhouse.Platform.Core;

namespace Stackhouse.Game.Items;

/// <summary>A carryable item; places and carriers move, re-parent and destroy its scene object.</summary>
[Recyclable]
public sealed class HoldingObj : Component
{
    public HoldingObjType type;
}
