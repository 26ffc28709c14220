using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;

namespace Stackhouse.Game.Progression;

/// <summary>
/// The cashier purchase of a sales counter: it shows its own price text instead of the shared
/// sign, and when paid the counter above it serves on its own for good and the zone's object goes.
/// </summary>
public sealed class ObjectUpgrade : ObjGenerate
{
    protected override void OnCreate()
    {
        CheckParams();
        _textUnLockNum = FirstTextOfActiveChildren();
        WriteRemainingPrice();
    }

    protected override bool UnlockAffectsLevel => false;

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
        // A zone dormant when the level was created had its children switched off then, so its
        // price text is only found now that it goes on sale.
        _textUnLockNum ??= FirstTextOfActiveChildren();
        WriteRemainingPrice();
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

    // Read by what the children set for themselves: while the zone is being created its
    // children have not been brought to life yet.
    private UiText? FirstTextOfActiveChildren()
    {
        foreach (var child in Node.Children)
        {
            var text = FirstActiveText(child.SceneObject);
            if (text is not null) return text;
        }
        return null;
    }

    private static UiText? FirstActiveText(SceneObject obj)
    {
        if (!obj.ActiveSelf) return null;
        var own = obj.GetComponent<UiText>();
        if (own is not null) return own;
        foreach (var child in obj.Node.Children)
        {
            var text = FirstActiveText(child.SceneObject);
            if (text is not null) return text;
        }
        return null;
    }
}
