using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Tweens;

namespace Stackhouse.Game.App;

/// <summary>
/// The first-run prompt that says how to move. It shows until the player first moves the stick,
/// then shrinks away; the save remembers the move, so it never shows again.
/// </summary>
public sealed class MovePrompt : Component, IUpdate
{
    private const float DeadZone = 0.2f;
    private const float HideSeconds = 0.25f;

    private bool _hiding;

    protected override void OnStart()
    {
        if (PrefManager.GetBool(PrefKeys.HasMoved, PrefKeys.HasMovedDefault)) SceneObject.SetActive(false);
    }

    void IUpdate.OnUpdate()
    {
        if (_hiding || World.Input.Joystick.Length() < DeadZone) return;
        _hiding = true;
        PrefManager.SetBool(PrefKeys.HasMoved, true);
        Node.TweenScale(Vector3.Zero, HideSeconds).SetEase(Ease.InBack).OnComplete(() => SceneObject.SetActive(false));
    }
}
