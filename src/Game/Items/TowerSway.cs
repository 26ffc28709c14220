using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;

namespace Stackhouse.Game.Items;

/// <summary>
/// Lets a carried stack sway: the top lags behind when the carrier sets off, swings forward when
/// it stops and settles, each item leaning more the higher it sits. A damped spring driven by the
/// carrier's change of velocity, written after the tweens have placed the items (only their
/// sideways offsets; their heights are the carrier's).
/// </summary>
public sealed class TowerSway : Component, ILateUpdate
{
    /// <summary>Speed of lean given by each unit of change in the carrier's velocity.</summary>
    public float Response = 0.6f;
    public float Stiffness = 60f;
    public float Damping = 7f;
    public float MaxLean = 0.5f;

    /// <summary>Sideways offset per item at one unit of lean, growing with the square of the item's height.</summary>
    public float HeightFactor = 0.16f;

    private PlayerHolding? _holding;
    private PhysicsBody? _body;
    private Vector3 _lastVelocity;
    private Vector2 _lean;
    private Vector2 _leanSpeed;

    /// <summary>The lean now, in the carrier's own x (right) and z (forward).</summary>
    public Vector2 Lean => _lean;

    protected override void OnStart()
    {
        _holding = GetComponent<PlayerHolding>();
        _body = GetComponent<PhysicsBody>();
    }

    void ILateUpdate.OnLateUpdate()
    {
        if (_holding is null || _body is null) return;
        var dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        var velocity = _body.Velocity;
        var change = velocity - _lastVelocity;
        _lastVelocity = velocity;
        // The change of velocity seen from the carrier: the stack is thrown against it.
        _leanSpeed -= new Vector2(Vector3.Dot(change, Node.Right), Vector3.Dot(change, Node.Forward)) * Response;
        _leanSpeed += (-_lean * Stiffness - _leanSpeed * Damping) * dt;
        _lean += _leanSpeed * dt;
        if (_lean.Length() > MaxLean) _lean = Vector2.Normalize(_lean) * MaxLean;

        var stack = _holding.HoldingPoisition;
        for (var i = 0; i < stack.ChildCount; i++)
        {
            var item = stack.GetChild(i);
            // An item still being lifted onto the stack is left to its flight.
            if (World.Tweens.IsTweening(item)) continue;
            var height = item.LocalPosition.Y;
            var bend = height * height * HeightFactor;
            item.LocalPosition = new Vector3(_lean.X * bend, height, _lean.Y * bend);
        }
    }
}
