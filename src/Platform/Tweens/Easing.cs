/*
 * Evaluate turns linear progress into eased progress: it settles both ends first, then picks one
 * formula by ease. The bounce curve, made of four arcs, has its own method, and nothing here keeps
 * state between calls.
 */
namespace Stackhouse.Platform.Tweens;

/// <summary>
/// The easing curves. Each maps 0 to exactly 0 and 1 to exactly 1; the Back and Elastic
/// curves overshoot in between, so callers must not clamp the result.
/// </summary>
public static class Easing
{
    private const float BackC1 = 1.70158f;
    private const float BackC2 = BackC1 * 1.525f;
    /// <summary>
    /// One more than BackC1, so that InBack's two terms come to 1 at t = 1.
    /// </summary>
    private const float BackC3 = BackC1 + 1f;
    private const float ElasticC4 = 2f * MathF.PI / 3f;
    private const float BounceN1 = 7.5625f;
    private const float BounceD1 = 2.75f;

    public static float Evaluate(Ease ease, float t)
    {
        // Settling the ends here makes them exact, which the formulas alone do not: OutElastic
        // would give about 1.0005 at 1. It also means that an undefined ease throws only past
        // these two checks.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            // Dips below 0 before it rises: t = 0.5 gives about 0.338 - 0.425 = -0.088.
            case Ease.InBack: return BackC3 * t * t * t - BackC1 * t * t;
            case Ease.OutBack: return 1f + BackC3 * Cube(t - 1f) + BackC1 * Square(t - 1f);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Square(2f * t) * ((BackC2 + 1f) * 2f * t - BackC2) / 2f
                    : (Square(2f * t - 2f) * ((BackC2 + 1f) * (2f * t - 2f) + BackC2) + 2f) / 2f;
            case Ease.OutBounce: return OutBounce(t);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticC4) + 1f;
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float OutBounce(float t)
    {
        if (t < 1f / BounceD1) return BounceN1 * t * t;
        if (t < 2f / BounceD1)
        {
            // Measures t from the middle of this arc, where the curve is lowest at 0.75;
            // neighbouring arcs meet at 1. For example, t = 0.5 becomes about -0.045 and gives
            // 0.766.
            t -= 1.5f / BounceD1;
            return BounceN1 * t * t + 0.75f;
        }
        if (t < 2.5f / BounceD1)
        {
            t -= 2.25f / BounceD1;
            return BounceN1 * t * t + 0.9375f;
        }
        t -= 2.625f / BounceD1;
        return BounceN1 * t * t + 0.984375f;
    }

    private static float Square(float x) => x * x;
    private static float Cube(float x) => x * x * x;
}
