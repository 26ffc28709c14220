using Stackhouse.Platform.Bridge;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;

namespace Stackhouse.Game.App;

/// <summary>
/// The sound and vibration toggles. The panel is opened by a control of the level that activates
/// it, and shows the stored settings each time it opens. Vibration is only stored and shown.
/// </summary>
public sealed class SettingPanel : Component
{
    public string? ImageSoundOn;
    public string? ImageSoundOff;
    public string? ImageVirbateOn;
    public string? ImageVirbateOff;
    public UiImage? ImageSound;
    public UiImage? ImageVirbate;

    protected override void OnEnable()
    {
        ShowSound(GameManager.IS_SOUND);
        ShowVirbate(GameManager.IS_VIRBATE);
    }

    /// <summary>The click sounds before the toggle, so it is heard when turning sound off and not when turning it on.</summary>
    [CallableByName]
    public void SoundClicked()
    {
        var audio = AudioManager.Instance!;
        audio.Click();
        audio.Sound = !audio.Sound;
        ShowSound(audio.Sound);
    }

    [CallableByName]
    public void VirbateClicked()
    {
        AudioManager.Instance!.Click();
        GameManager.IS_VIRBATE = !GameManager.IS_VIRBATE;
        ShowVirbate(GameManager.IS_VIRBATE);
    }

    [CallableByName]
    public void CloseClicked()
    {
        AudioManager.Instance!.Click();
        SceneObject.SetActive(false);
    }

    private void ShowSound(bool on)
    {
        if (ImageSound is not null) ImageSound.Sprite = on ? ImageSoundOn : ImageSoundOff;
    }

    private void ShowVirbate(bool on)
    {
        if (ImageVirbate is not null) ImageVirbate.Sprite = on ? ImageVirbateOn : ImageVirbateOff;
    }
}
