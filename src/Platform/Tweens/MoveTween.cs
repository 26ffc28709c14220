/*
 * Init sets the goal and the space, Capture reads the starting position, and both render methods
 * write through Apply in that same space. Release drops the node, so the object needs Init before
 * it can move anything again.
 */
using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Tweens;

/// <summary>Moves a node in world or local space in a straight line.</summary>
internal sealed class MoveTween : TweenCore
{
    private Node _node = null!;
    private Vector3 _end;
    private bool _local;
    /// <summary>
    /// Init leaves this as it was, so Capture has to run before Render.
    /// </summary>
    private Vector3 _start;

    public MoveTween Init(Node node, Vector3 end, float duration, bool local)
    {
        Begin(node, duration, Ease.OutQuad);
        _node = node;
        _end = end;
        _local = local;
        return this;
    }

    internal override void Release(TweenManager manager)
    {
        base.Release(manager);
        _node = null!;
    }

    private protected override void Capture() => _start = _local ? _node.LocalPosition : _node.Position;

    private protected override void Render(float eased) => Apply(Vector3.Lerp(_start, _end, eased));

    private protected override void RenderEndpoint(bool atEnd) => Apply(atEnd ? _end : _start);

    private void Apply(Vector3 position)
    {
        if (_local) _node.LocalPosition = position;
        else _node.Position = position;
    }
}
