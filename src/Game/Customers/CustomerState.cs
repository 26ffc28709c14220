namespace Stackhouse.Game.Customers;

public enum CustomerState
{
    MoveToQueue = 0,
    Queued = 1,
    QueuedShuffling = 2,
    Walking = 3,
    Sitting = 4,

    /// <summary>No transition enters it: the whole meal runs while sitting.</summary>
    Eating = 5,
    Leaving = 6,
}
