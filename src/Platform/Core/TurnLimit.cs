namespace Stackhouse.Platform.Core;

/// <summary>
/// The answer to "is the angle between two unit directions within this many radians?" from their
/// dot product, as <see cref="MathF.Acos"/> would give it. The cosines a little either side of the
/// limit are kept: a dot product clear of both answers without the arc cosine, which a walker
/// heading straight for its waypoint would otherwise take every frame; only one close to the
/// limit takes it. The margin (a thousandth of a radian) is far wider than the arc cosine's error,
/// so no answer differs.
/// </summary>
public struct TurnLimit
{
    private const float Margin = 1e-3f;

    private bool _known;
    private bool _asks;
    private float _radians;
    private float _cosInside;
    private float _cosOutside;

    /// <summary>A limit that keeps nothing and always takes the arc cosine, for a one-off turn.</summary>
    public static TurnLimit Asking => new() { _known = true, _asks = true, _cosInside = float.PositiveInfinity, _cosOutside = float.NegativeInfinity };

    /// <summary><c>MathF.Acos(dot) &lt;= radians</c> for a <paramref name="dot"/> already clamped to [-1, 1].</summary>
    public bool IsWithin(float dot, float radians)
    {
        if (!_asks && (!_known || radians != _radians)) Know(radians);
        if (dot >= _cosInside) return true;
        if (dot <= _cosOutside) return false;
        return MathF.Acos(dot) <= radians;
    }

    /// <summary>The cosine at or above which a dot product is within <paramref name="radians"/> for certain (infinity when none is).</summary>
    public float CosineInside(float radians)
    {
        if (!_asks && (!_known || radians != _radians)) Know(radians);
        return _cosInside;
    }

    private void Know(float radians)
    {
        _known = true;
        _radians = radians;
        // Near 0 and π the cosine flattens out and the margin would not hold: those always ask.
        if (radians >= 2 * Margin && radians <= MathF.PI - 2 * Margin)
        {
            _cosInside = MathF.Cos(radians - Margin);
            _cosOutside = MathF.Cos(radians + Margin);
        }
        else
        {
            _cosInside = float.PositiveInfinity;
            _cosOutside = float.NegativeInfinity;
        }
    }
}
