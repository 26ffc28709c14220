/*
 * Eases a float from the value the getter returns at Capture to a fixed end, handing each result
 * to the setter.
 */
namespace Stackhouse.Platform;

/// <summary>A float reached through a getter and a setter.</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private readonly float _end;
    private float _start;

    public FloatTween(object target, Func<float> getter, Action<float> setter, float end, float duration)
        : base(target, duration, Ease.OutQuad)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
    }

    private protected override void Capture() => _start = _getter();

    private protected override void Render(float eased) => _setter(_start + (_end - _start) * eased);

    /// <summary>
    /// Sets the stored value itself, because the sum in Render can round: from 1e8 to 0.1 it would
    /// end on 0.
    /// </summary>
    private protected override void RenderEndpoint(bool atEnd) => _setter(atEnd ? _end : _start);
}
