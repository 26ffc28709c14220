using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Time;

namespace Stackhouse.Platform.Tweens;

/// <summary>
/// Shakes a node's scale through <c>vibrato</c> random offsets that shrink towards the end,
/// blended smoothly from one to the next. The offsets come from the world's randomness when the
/// tween starts, so a seeded run shakes the same way every time. Both ends are the start scale.
/// </summary>
internal sealed class ShakeScaleTween : TweenCore
{
    private Node _node = null!;
    private float _strength;
    private GameRandom _random = null!;
    private Vector3[] _offsets = [];
    private Vector3 _start;

    public ShakeScaleTween Init(Node node, float duration, float strength, int vibrato, GameRandom random)
    {
        Begin(node, duration, Ease.OutQuad);
        _node = node;
        _strength = float.IsNaN(strength) ? 0f : strength;
        _random = random;
        // Zero offsets bracket the random ones so the shake leaves and returns to the start.
        var length = Math.Max(1, vibrato) + 2;
        if (_offsets.Length != length) _offsets = new Vector3[length];
        else Array.Clear(_offsets);
        return this;
    }

    internal override void Release(TweenManager manager)
    {
        base.Release(manager);
        _node = null!;
    }

    private protected override void Capture()
    {
        _start = _node.LocalScale;
        var last = _offsets.Length - 1;
        for (var i = 1; i < last; i++)
        {
            var fade = _strength * (1f - (float)i / last);
            _offsets[i] = new Vector3(_random.Range(-1f, 1f), _random.Range(-1f, 1f), _random.Range(-1f, 1f)) * fade;
        }
    }

    private protected override void Render(float eased)
    {
        var span = _offsets.Length - 1;
        var x = Math.Clamp(eased, 0f, 1f) * span;
        var i = (int)x;
        if (i >= span)
        {
            _node.LocalScale = _start;
            return;
        }
        var f = x - i;
        f = f * f * (3f - 2f * f);
        _node.LocalScale = _start + Vector3.Lerp(_offsets[i], _offsets[i + 1], f);
    }

    private protected override void RenderEndpoint(bool atEnd) => _node.LocalScale = _start;
}
