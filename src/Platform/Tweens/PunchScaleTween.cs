using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Tweens;

/// <summary>
/// Kicks a node's scale by a punch and lets it spring back: <c>vibrato</c> swings that shrink
/// to nothing, the swings past the start scale cut down by <c>1 - elasticity</c>. Both ends
/// are the start scale.
/// </summary>
internal sealed class PunchScaleTween : TweenCore
{
    private Node _node = null!;
    private Vector3 _punch;
    private int _vibrato;
    private float _elasticity;
    private Vector3 _start;

    public PunchScaleTween Init(Node node, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        Begin(node, duration, Ease.OutQuad);
        _node = node;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = float.IsNaN(elasticity) ? 1f : Math.Clamp(elasticity, 0f, 1f);
        return this;
    }

    internal override void Release(TweenManager manager)
    {
        base.Release(manager);
        _node = null!;
    }

    private protected override void Capture() => _start = _node.LocalScale;

    private protected override void Render(float eased)
    {
        var t = Math.Clamp(eased, 0f, 1f);
        var swing = MathF.Sin(MathF.PI * _vibrato * t);
        if (swing < 0f) swing *= _elasticity;
        _node.LocalScale = _start + _punch * ((1f - t) * swing);
    }

    private protected override void RenderEndpoint(bool atEnd) => _node.LocalScale = _start;
}
