/*
 * Eases a node's local scale from the value found at Capture to the end given to Init, which must
 * run again after Release has dropped the node.
 */
using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Tweens;

/// <summary>Scales a node (its local scale) to a value.</summary>
internal sealed class ScaleTween : TweenCore
{
    private Node _node = null!;
    private Vector3 _end;
    private Vector3 _start;

    public ScaleTween Init(Node node, Vector3 end, float duration)
    {
        Begin(node, duration, Ease.OutQuad);
        _node = node;
        _end = end;
        return this;
    }

    internal override void Release(TweenManager manager)
    {
        base.Release(manager);
        _node = null!;
    }

    private protected override void Capture() => _start = _node.LocalScale;

    /// <summary>
    /// Lerp does not clamp, so overshoot gets through: from 1 to 2, an eased value of 1.1 gives
    /// 2.1.
    /// </summary>
    private protected override void Render(float eased) => _node.LocalScale = Vector3.Lerp(_start, _end, eased);

    private protected override void RenderEndpoint(bool atEnd) => _node.LocalScale = atEnd ? _end : _start;
}
