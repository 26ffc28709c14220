using System.Numerics;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Input;
using Stackhouse.Platform.Physics;

namespace Stackhouse.Game.Items;

/// <summary>
/// Moves the player's character from the joystick: each frame it reads the axes and caps the
/// body's speed (stopping it dead when the stick is released); each physics step it turns the
/// character towards the stick and pushes the body.
/// </summary>
[RequiresComponent(typeof(PhysicsBody))]
[RequiresComponent(typeof(PlayerHolding))]
public sealed class PlayerController : Component, IUpdate, IFixedUpdate
{
    private const string SpeedParameter = "Speed";
    private const string HoldingParameter = "Holding";
    private const float ForceFactor = 10f;
    private const float Tiny = 0.00001f;

    public FloatingJoystick JoystickController = null!;
    [ContentRange(0, AboveMin = true)]
    public float MoveSpeed = 10f;
    [ContentRange(0, AboveMin = true)]
    public float TurnAroundSpeed = 5f;
    [ContentRange(0, AboveMin = true)]
    public float MaxSpeed = 5f;
    private AnimationController? _animator;
    private PhysicsBody _rigidbody = null!;
    private Vector3 _moveDirection;
    private PlayerHolding? _playHolding;
    private float _currentMoveSpeed;

    /// <summary>While true the character is not pushed; the speed cap, turning and animation go on.</summary>
    public bool StopMovement
    {
        get => _currentMoveSpeed == 0f;
        set => _currentMoveSpeed = value ? 0f : MoveSpeed;
    }

    public int MaxHoldCount
    {
        set => GetComponent<PlayerHolding>()!.MaxHoldCount = value;
    }

    protected override void OnStart()
    {
        _animator = GetComponentInChildren<AnimationController>();
        _rigidbody = GetComponent<PhysicsBody>()!;
        _playHolding = GetComponent<PlayerHolding>();
        if (_playHolding is not null) _playHolding.HoldingState += HolingState;
        _currentMoveSpeed = MoveSpeed;
    }

    private void HolingState(bool isHolding) => _animator?.SetBool(HoldingParameter, isHolding);

    void IUpdate.OnUpdate()
    {
        _moveDirection = new Vector3(JoystickController.Horizontal, 0f, JoystickController.Vertical);

        var velocity = _rigidbody.Velocity;
        var speed = velocity.Length();
        if (speed > MaxSpeed)
        {
            _rigidbody.Velocity = speed <= Tiny ? Vector3.Zero : velocity / speed * MaxSpeed;
            return;
        }
        if (_moveDirection.Length() == 0f) _rigidbody.Velocity = Vector3.Zero;
    }

    void IFixedUpdate.OnFixedUpdate()
    {
        var input = _moveDirection.Length();
        _animator?.SetFloat(SpeedParameter, input);
        if (input == 0f) return;
        if (input >= 1f) _moveDirection = MathUtil.NormalizedOrZero(_moveDirection);

        var step = World.Time.FixedDeltaTime;
        Node.Forward = MathUtil.RotateTowards(Node.Forward, _moveDirection, TurnAroundSpeed * step);
        _rigidbody.AddForce(_moveDirection * _currentMoveSpeed * ForceFactor);
    }
}
