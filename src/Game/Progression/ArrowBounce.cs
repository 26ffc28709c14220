using Stackhouse.Platform.Core;
using Stackhouse.Platform.Tweens;

namespace Stackhouse.Game.Progression;

/// <summary>
/// A short hop for the guide arrow's body, on top of the float the level gives the arrow itself:
/// quick off the low point, slowing at the top, falling fast back, as a bounce reads.
/// </summary>
public sealed class ArrowBounce : Component
{
    public float Height = 0.3f;
    public float Seconds = 0.32f;

    private Tween? _hop;
    private float? _low;

    protected override void OnEnable()
    {
        var node = Node;
        var low = _low ??= node.LocalPosition.Y;
        _hop?.Kill();
        node.LocalPosition = node.LocalPosition with { Y = low };
        _hop = World.Tweens.To(node, () => node.LocalPosition.Y, y => node.LocalPosition = node.LocalPosition with { Y = y }, low + Height, Seconds)
            .SetEase(Ease.OutQuad)
            .SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        _hop?.Kill();
        _hop = null;
    }
}
