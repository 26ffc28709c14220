/*
 * Places its node at the follow target's position plus an offset measured once at start.
 * StartAnimation raises isAnimation, which suspends that per-frame follow while the MoveToPlayer
 * routine owns the position. On arrival the routine lowers the flag and lets the player move
 * again.
 */
using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Routines;

namespace Stackhouse.Game.Items;

/// <summary>
/// Keeps the main camera at a fixed offset from the player. <see cref="StartAnimation"/> cuts to
/// a target, holds there, then glides back in about 30 frames while the player is held still.
/// </summary>
public sealed class CameraFollow : Component, ILateUpdate
{
    private const float HoldSeconds = 0.5f;
    private const float GlideFrames = 30f;
    private const float ArriveDistance = 0.1f;

    public Node FollowTarget = null!;
    private Vector3 _distance;
    public bool isAnimation;

    protected override void OnStart() => _distance = Node.Position - FollowTarget.Position;

    void ILateUpdate.OnLateUpdate()
    {
        if (!isAnimation) Node.Position = FollowTarget.Position + _distance;
    }

    public void StartAnimation(Node target)
    {
        isAnimation = true;
        Player.StopMovement = true;
        StartRoutine(MoveToPlayer(target));
    }

    private PlayerController Player => FollowTarget.SceneObject.GetComponent<PlayerController>()!;

    private IEnumerator<Wait> MoveToPlayer(Node target)
    {
        Node.Position = target.Position + _distance;
        // Fixed for the whole glide and applied per frame, not per second: a target 15 units from
        // the player gives steps of 0.5.
        var step = Vector3.Distance(target.Position, FollowTarget.Position) / GlideFrames;
        yield return Wait.Seconds(HoldSeconds);
        while (true)
        {
            var goal = FollowTarget.Position + _distance;
            if (Vector3.Distance(Node.Position, goal) > ArriveDistance)
            {
                Node.Position = MathUtil.MoveTowards(Node.Position, goal, step);
                yield return Wait.NextFrame;
                continue;
            }
            // Hands the position back to OnLateUpdate, which closes the remaining gap of at most
            // ArriveDistance.
            isAnimation = false;
            Player.StopMovement = false;
            yield return Wait.NextFrame;
            yield break;
        }
    }
}
