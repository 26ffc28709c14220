using Stackhouse.Game.App;
using Stackhouse.Platform.Bridge;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.Progression;

/// <summary>
/// The upgrade panel with its player and staff pages, opened and closed by the pad. Dismissed
/// (Esc on the desktop), it stays shut while the player stays on the pad and opens again once
/// they have stepped off.
/// </summary>
public sealed class ConfigPanel : Component
{
    public SceneObject? PlayerConfig;
    public SceneObject? StaffConfig;
    public bool isShowing;
    private bool _dismissed;

    public bool IsDismissed => _dismissed;

    /// <summary>Opens the panel with its pop-in sound; nothing happens while it is open or dismissed.</summary>
    public void Show()
    {
        if (isShowing || _dismissed) return;
        AudioManager.Instance!.PlayPopIn();
        isShowing = true;
        SceneObject.SetActive(true);
    }

    /// <summary>Closes the panel until the next <see cref="Hide"/>, which the pad calls when the player steps off.</summary>
    public void Dismiss()
    {
        Hide();
        _dismissed = true;
    }

    public void Hide()
    {
        _dismissed = false;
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
