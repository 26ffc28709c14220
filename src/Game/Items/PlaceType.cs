/*
 * Selects whether PlayerHolding takes items from a place or stacks them onto it.
 */
namespace Stackhouse.Game.Items;

public enum PlaceType
{
    PickUp = 0,
    PutDown = 1,
}
