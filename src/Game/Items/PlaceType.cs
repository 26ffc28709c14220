namespace Stackhouse.Game;

public enum PlaceType
{
    PickUp = 0,
    PutDown = 1,
}
