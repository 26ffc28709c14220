using System.Numerics;
using Stackhouse.Game.Items;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.Progression;

/// <summary>
/// The guide arrow: watches how far the player is and, once closer than <see cref="distance"/>,
/// hides itself and tells the level driver which guide moved on. The level driver sets the flags
/// and the radius for each step; hidden, it checks nothing until it is shown again.
/// </summary>
public sealed class GuideArrow : Component, IUpdate
{
    private Node? _player;
    public bool enableMoveNext;
    public bool enableGarbageMoveNext;
    [ContentRange(0)]
    public float distance;

    protected override void OnStart() => _player = World.FindObjectOfType<PlayerController>()?.Node;

    void IUpdate.OnUpdate()
    {
        if (_player is null || !(distance > Vector3.Distance(_player.Position, Node.Position))) return;
        SceneObject.SetActive(false);
        // Read first: the guide's next step sets the flags anew for the arrow's next target.
        var moveNext = enableMoveNext;
        var garbageMoveNext = enableGarbageMoveNext;
        var level = LevelManager.Instance!;
        if (moveNext) level.MoveNext();
        if (garbageMoveNext) level.GarbageGuideMoveNext();
    }
}
