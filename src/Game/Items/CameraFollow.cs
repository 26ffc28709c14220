using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Routines;
using Stackhouse.Platform.Tweens;

namespace Stackhouse.Game.Items;

/// <summary>
/// Keeps the main camera at a fixed offset from the player, held inside the restaurant: its x and
/// z stay within <see cref="MinPosition"/> and <see cref="MaxPosition"/> (each axis only where the
/// maximum lies above the minimum), so walking into a corner shows the corner and not the lawn.
/// <see cref="StartAnimation"/> cuts to a target, holds there, then glides back in about 30 frames
/// while the player is held still. <see cref="Kick"/> gives it a short shake.
/// </summary>
public sealed class CameraFollow : Component, ILateUpdate
{
    private const float HoldSeconds = 0.5f;
    private const float GlideFrames = 30f;
    private const float ArriveDistance = 0.1f;
    private const float KickSeconds = 0.35f;

    public Node FollowTarget = null!;

    /// <summary>The lowest and highest x (in X) and z (in Y) the camera may take.</summary>
    public Vector2 MinPosition;
    public Vector2 MaxPosition;

    private Vector3 _distance;
    public bool isAnimation;
    private Vector3 _home;
    private float _kick;
    private Tween? _kickTween;
    private Func<float>? _getKick;
    private Action<float>? _setKick;

    /// <summary>The shake still to come, in units of sideways travel.</summary>
    public float KickStrength => _kick;

    protected override void OnStart()
    {
        _distance = Node.Position - FollowTarget.Position;
        _home = Node.Position;
        _getKick = () => _kick;
        _setKick = k => _kick = k;
    }

    void ILateUpdate.OnLateUpdate()
    {
        if (!isAnimation) _home = Clamp(FollowTarget.Position + _distance);
        Node.Position = _home + Shake();
    }

    /// <summary>Where the camera stands for a followed point at <paramref name="target"/>.</summary>
    public Vector3 PositionFor(Vector3 target) => Clamp(target + _distance);

    /// <summary>A short shake that dies away, for a moment worth feeling (a zone opening).</summary>
    public void Kick(float strength)
    {
        if (_getKick is null || _setKick is null || !(strength > 0f)) return;
        _kickTween?.Kill();
        _kick = Math.Max(_kick, strength);
        _kickTween = World.Tweens.To(this, _getKick, _setKick, 0f, KickSeconds).SetEase(Ease.OutQuad);
    }

    public void StartAnimation(Node target)
    {
        isAnimation = true;
        Player.StopMovement = true;
        StartRoutine(MoveToPlayer(target));
    }

    private PlayerController Player => FollowTarget.SceneObject.GetComponent<PlayerController>()!;

    private Vector3 Clamp(Vector3 p)
    {
        if (MaxPosition.X > MinPosition.X) p.X = Math.Clamp(p.X, MinPosition.X, MaxPosition.X);
        if (MaxPosition.Y > MinPosition.Y) p.Z = Math.Clamp(p.Z, MinPosition.Y, MaxPosition.Y);
        return p;
    }

    // A fast wobble from the clock, so the same kick shakes the same way in every run.
    private Vector3 Shake()
    {
        if (_kick <= 0f) return Vector3.Zero;
        var t = (float)(World.Time.Time % 600.0);
        return new Vector3(MathF.Sin(t * 71f), MathF.Sin(t * 53f + 1f) * 0.6f, MathF.Cos(t * 61f)) * _kick;
    }

    private IEnumerator<Wait> MoveToPlayer(Node target)
    {
        _home = PositionFor(target.Position);
        Node.Position = _home;
        var step = Vector3.Distance(_home, PositionFor(FollowTarget.Position)) / GlideFrames;
        yield return Wait.Seconds(HoldSeconds);
        var frames = 0;
        while (true)
        {
            var goal = PositionFor(FollowTarget.Position);
            var left = Vector3.Distance(_home, goal);
            if (left > ArriveDistance)
            {
                // A player still coasting moves the goal on: never slower than what arrives by the
                // 30th frame, or a short glide (both ends near one wall of the bounds) would trail it.
                frames++;
                _home = MathUtil.MoveTowards(_home, goal, Math.Max(step, left / Math.Max(1f, GlideFrames - frames + 1)));
                Node.Position = _home;
                yield return Wait.NextFrame;
                continue;
            }
            isAnimation = false;
            Player.StopMovement = false;
            yield return Wait.NextFrame;
            yield break;
        }
    }
}
