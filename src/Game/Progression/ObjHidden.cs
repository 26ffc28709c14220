/*
 * Replaces the base unlock with a removal: a shake and shrink play while a delayed routine applies
 * the stage change and destroys the object; SetStage on an already paid zone goes straight to
 * UnLocked.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Tweens;

namespace Stackhouse.Game.Progression;

/// <summary>An unlock zone whose contents stand until it is paid, then shrink away with the whole object.</summary>
public sealed class ObjHidden : ObjGenerate
{
    /// <summary>
    /// Must outlast the tweens in UnLockArea, 0.2 s of shake plus 0.3 s of shrink, or the removal
    /// cuts them short.
    /// </summary>
    private const float RemoveDelay = 0.6f;

    /// <summary>
    /// This kind never moves the guide on, so only a stage raise needs the owed mark.
    /// </summary>
    protected override bool UnlockAffectsLevel => IsPlusGameState;

    public override void UnLockArea()
    {
        var sequence = World.Tweens.Sequence(Node);
        sequence.Append(Node.TweenShakeScale(0.2f, 1f, 10));
        sequence.Append(Node.TweenScale(Vector3.Zero, 0.3f));
        StartRoutine(SimpleCoroutine.DelayEnumerator(RemoveDelay, () =>
        {
            Node.KillTweens();
            if (IsPlusGameState) EconomyLinks.Level.GameState += 1;
            PrefManager.DeleteKey(UnlockOwedKey);
            UnLocked();
        }));
    }

    public override void UnLocked() => SceneObject.Destroy();
}
