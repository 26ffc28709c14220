namespace Stackhouse.Game;

public enum CustomerState
{
    MoveToQueue = 0,
    Queued = 1,
    QueuedShuffling = 2,
    Walking = 3,
    Sitting = 4,

    /// <summary>Kept for the saved meaning of the values; the meal itself runs while sitting.</summary>
    Eating = 5,
    Leaving = 6,
}
