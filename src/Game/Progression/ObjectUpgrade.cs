using System.Numerics;

namespace Stackhouse.Game;

/// <summary>
/// The cashier purchase of a sales counter: it shows its own price text instead of the shared
/// sign, and when paid the counter above it serves on its own for good and the zone's object goes.
/// </summary>
public sealed class ObjectUpgrade : ObjGenerate
{
    protected override void OnCreate()
    {
        CheckParams();
        WriteRemainingPrice();
    }

    public override void SetStage(int currentState)
    {
        CheckParams();
        if (currentState < UnlockStage)
        {
            ShowContents(IsHidden);
            return;
        }
        ShowContents(!IsHidden);
        if (IsPaid != IsHidden)
        {
            UnLocked();
            return;
        }
        AddTriggerVolume(new Vector3(100f, 100f, 20f));
    }

    public override void UnLocked()
    {
        if (_isDestroyed) return;
        _isDestroyed = true;
        SceneObject.Parent?.GetComponentInParent<IAutoCounter>()?.SetAuto();
        SceneObject.Destroy();
    }

    public override void UnLockArea() => UnLocked();
}
