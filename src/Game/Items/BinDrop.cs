using Stackhouse.Game.App;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;

namespace Stackhouse.Game.Items;

/// <summary>
/// The bin's way out of a dead end: a player who stands still on the bin for
/// <see cref="StillSeconds"/> while carrying something the bin does not take by itself (burgers,
/// when the counter is full and the tables are dirty) throws the whole stack in. Only the player
/// does this, and only standing still: staff, and a player walking past, never lose a load.
/// Garbage goes in by the bin's own place, as before.
/// </summary>
public sealed class BinDrop : Component, ITriggerStay, ITriggerExit
{
    private const string PlayerTag = "Player";

    public float StillSeconds = 0.5f;

    /// <summary>The walking speed below which the player counts as standing still.</summary>
    public float StillSpeed = 0.3f;

    public float LandHeight = 1.2f;
    private float _stood;
    private long _lastStep = -1;

    /// <summary>Items thrown in this way since the level opened.</summary>
    public int Thrown { get; private set; }

    /// <summary>How long the player has stood still on the bin with a load, towards <see cref="StillSeconds"/>.</summary>
    public float Progress => StillSeconds > 0f ? Math.Clamp(_stood / StillSeconds, 0f, 1f) : 1f;

    void ITriggerStay.OnTriggerStay(Collider other)
    {
        if (other.Tag != PlayerTag) return;
        var holding = other.SceneObject.GetComponent<PlayerHolding>();
        var body = other.SceneObject.GetComponent<PhysicsBody>();
        var step = World.Time.FixedStepCount;
        // A gap in the steps is a stay that began again: the wait starts over.
        if (step != _lastStep + 1) _stood = 0f;
        _lastStep = step;
        if (holding is null || !holding.isHolding || holding.HoldingObjsType == HoldingObjType.Garbage
            || body is null || body.Velocity.Length() > StillSpeed)
        {
            _stood = 0f;
            return;
        }
        _stood += World.Time.FixedDeltaTime;
        if (_stood < StillSeconds) return;
        _stood = 0f;
        Thrown += holding.ThrowAllInto(Node, LandHeight);
        AudioManager.Instance?.PlayClearGarbage();
    }

    void ITriggerExit.OnTriggerExit(Collider other)
    {
        if (other.Tag == PlayerTag) _stood = 0f;
    }
}
