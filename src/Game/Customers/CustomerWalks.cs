using Stackhouse.Platform.Core;

namespace Stackhouse.Game.Customers;

/// <summary>
/// The world's walking customers' turns and steps for the frame, worked out together when the
/// first of them updates (<see cref="WalkBatch"/>). Each customer then takes its own result only
/// if nothing it is worked out from has changed since (see <see cref="Customer"/>), and otherwise
/// walks its own step as before.
/// </summary>
internal sealed class CustomerWalks
{
    private readonly WalkBatch _batch = new();
    private long _frame = -1;

    public WalkBatch Batch => _batch;

    /// <summary>The frame the batch was last filled in.</summary>
    public long Frame => _frame;

    public void FillFor(World world, float turnRadians)
    {
        var frame = world.Time.FrameCount;
        if (_frame == frame) return;
        _frame = frame;
        _batch.Clear();
        if (!WalkBatch.Enabled) return;
        foreach (var customer in world.ComponentsOfType<Customer>()) customer.AddWalk(_batch, frame);
        _batch.Run(turnRadians);
    }
}
