namespace Stackhouse.Platform.Tweens;

/// <summary>The curve a tween follows from its start to its end value; see <see cref="Easing"/>.</summary>
public enum Ease
{
    Linear, InSine, OutSine, InOutSine, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic,
    InBack, OutBack, InOutBack, OutBounce, OutElastic,
}
