namespace Stackhouse.Platform.Tweens;

/// <summary>
/// A value reached through a getter and a setter (UI fill amounts, volumes, any vector), blended
/// by the given interpolation. The interpolation is a static method group, so nothing is
/// allocated per frame.
/// </summary>
internal sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private T _start = default!;

    public ValueTween(object target, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(target, duration, Ease.OutQuad)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
    }

    private protected override void Capture() => _start = _getter();

    private protected override void Render(float eased) => _setter(_lerp(_start, _end, eased));

    private protected override void RenderEndpoint(bool atEnd) => _setter(atEnd ? _end : _start);
}
