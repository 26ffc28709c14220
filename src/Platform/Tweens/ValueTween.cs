namespace Stackhouse.Platform.Tweens;

/// <summary>
/// A value reached through a getter and a setter (UI fill amounts, volumes, any vector), blended
/// by the given interpolation. The interpolation is a static method group, so nothing is
/// allocated per frame.
/// </summary>
internal sealed class ValueTween<T> : TweenCore
{
    private Func<T> _getter = null!;
    private Action<T> _setter = null!;
    private Func<T, T, float, T> _lerp = null!;
    private T _end = default!;
    private T _start = default!;

    public ValueTween<T> Init(object target, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        Begin(target, duration, Ease.OutQuad);
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
        return this;
    }

    internal override void Release(TweenManager manager)
    {
        base.Release(manager);
        _getter = null!;
        _setter = null!;
        _lerp = null!;
        _end = default!;
        _start = default!;
    }

    private protected override void Capture() => _start = _getter();

    private protected override void Render(float eased) => _setter(_lerp(_start, _end, eased));

    private protected override void RenderEndpoint(bool atEnd) => _setter(atEnd ? _end : _start);
}
