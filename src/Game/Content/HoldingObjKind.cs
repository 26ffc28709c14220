using Stackhouse.Platform;

namespace Stackhouse.Game;

/// <summary>
/// Gives the item on its scene object its kind. The content format keeps the key "type" for a
/// component's class, so an item template cannot write <see cref="HoldingObj.type"/> itself; this
/// sets it when the item is created, before any place or carrier sees the item.
/// </summary>
public sealed class HoldingObjKind : Component
{
    public HoldingObjType Kind = HoldingObjType.Burger;

    protected override void OnCreate()
    {
        var item = GetComponent<HoldingObj>();
        if (item is not null) item.type = Kind;
    }
}
