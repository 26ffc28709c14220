using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Tweens;

/// <summary>Turns a node, in world or local space, to a rotation given in Euler degrees, the short way round.</summary>
internal sealed class RotateTween : TweenCore
{
    private Node _node = null!;
    private Quaternion _end;
    private bool _local;
    private Quaternion _start;

    public RotateTween Init(Node node, Vector3 endEulerDegrees, float duration, bool local)
    {
        Begin(node, duration, Ease.OutQuad);
        _node = node;
        _end = MathUtil.FromEuler(endEulerDegrees);
        _local = local;
        return this;
    }

    internal override void Release(TweenManager manager)
    {
        base.Release(manager);
        _node = null!;
    }

    private protected override void Capture() => _start = _local ? _node.LocalRotation : _node.Rotation;

    // Slerp takes the shorter arc between the two orientations.
    private protected override void Render(float eased) => Apply(Quaternion.Slerp(_start, _end, eased));

    private protected override void RenderEndpoint(bool atEnd) => Apply(atEnd ? _end : _start);

    private void Apply(Quaternion rotation)
    {
        if (_local) _node.LocalRotation = rotation;
        else _node.Rotation = rotation;
    }
}
