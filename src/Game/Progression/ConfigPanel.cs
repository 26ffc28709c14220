using Stackhouse.Game.App;
using Stackhouse.Platform.Bridge;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.Progression;

/// <summary>The upgrade panel with its player and staff pages, opened and closed by the pad.</summary>
public sealed class ConfigPanel : Component
{
    public SceneObject? PlayerConfig;
    public SceneObject? StaffConfig;
    public bool isShowing;

    /// <summary>Opens the panel with its pop-in sound; nothing happens while it is open.</summary>
    public void Show()
    {
        if (isShowing) return;
        AudioManager.Instance!.PlayPopIn();
        isShowing = true;
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        if (!isShowing) return;
        isShowing = false;
        SceneObject.SetActive(false);
    }

    /// <summary>Brings the player page to the front: the last sibling draws over the others.</summary>
    [CallableByName]
    public void PlayerClicked() => PlayerConfig?.Node.SetAsLastSibling();

    [CallableByName]
    public void StaffClicked() => StaffConfig?.Node.SetAsLastSibling();
}
