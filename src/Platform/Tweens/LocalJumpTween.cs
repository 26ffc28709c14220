using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Tweens;

/// <summary>
/// Hops a node in its parent's space from where it is to the end, in a number of parabolic
/// jumps whose height is given in world units (straight up in the world, whatever the
/// parent's rotation or scale).
/// </summary>
internal sealed class LocalJumpTween : TweenCore
{
    private Node _node = null!;
    private Vector3 _end;
    private float _power;
    private int _jumps;
    private Vector3 _start;
    private Vector3 _hop;

    public LocalJumpTween Init(Node node, Vector3 end, float power, int jumps, float duration)
    {
        Begin(node, duration, Ease.OutQuad);
        _node = node;
        _end = end;
        _power = power;
        _jumps = Math.Max(1, jumps);
        return this;
    }

    internal override void Release(TweenManager manager)
    {
        base.Release(manager);
        _node = null!;
    }

    private protected override void Capture()
    {
        _start = _node.LocalPosition;
        var up = new Vector3(0f, _power, 0f);
        var parent = _node.Parent;
        _hop = parent is not null && Matrix4x4.Invert(parent.WorldMatrix, out var inverse)
            ? Vector3.TransformNormal(up, inverse)
            : up;
    }

    private protected override void Render(float eased)
    {
        var phase = Math.Clamp(eased, 0f, 1f) * _jumps;
        var f = phase - MathF.Floor(phase);
        _node.LocalPosition = Vector3.Lerp(_start, _end, eased) + _hop * (4f * f * (1f - f));
    }

    private protected override void RenderEndpoint(bool atEnd) => _node.LocalPosition = atEnd ? _end : _start;
}
