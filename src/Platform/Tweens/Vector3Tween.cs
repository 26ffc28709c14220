/*
 * Eases a vector from the value Capture reads to a fixed end, passing each step to the setter.
 */
using System.Numerics;

namespace Stackhouse.Platform;

/// <summary>A vector reached through a getter and a setter.</summary>
internal sealed class Vector3Tween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _end;
    /// <summary>
    /// Stays zero until Capture runs, so Capture must precede any rendering.
    /// </summary>
    private Vector3 _start;

    public Vector3Tween(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        : base(target, duration, Ease.OutQuad)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
    }

    private protected override void Capture() => _start = _getter();

    private protected override void Render(float eased) => _setter(Vector3.Lerp(_start, _end, eased));

    /// <summary>
    /// Bypasses Lerp, so the stored endpoint is written exactly, without rounding.
    /// </summary>
    private protected override void RenderEndpoint(bool atEnd) => _setter(atEnd ? _end : _start);
}
