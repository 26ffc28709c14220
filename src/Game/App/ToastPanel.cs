using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Bridge;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;

namespace Stackhouse.Game.App;

/// <summary>
/// Short messages shown one at a time, oldest first: each stays up for its own time and then
/// fades for a second before the next one comes. The toast drives its own visibility and never
/// uses the panel requests it inherits, so its panel state stays hidden throughout; the objects
/// that depend on it still follow its scene object.
/// </summary>
public sealed class ToastPanel : ShowHidable
{
    private const string ShowParameter = "show";
    private const float FadeSeconds = 1f;
    private const float BackgroundMargin = 30f;

    public UiRect? backgroundTransform;
    public UiRect? messageTransform;
    public bool isShowing;
    private readonly Queue<AToast> queue = new();

    /// <summary>A message and the seconds it stays up.</summary>
    public sealed record AToast(string msg, float time);

    public int Waiting => queue.Count;

    public void ShowMessage(string msg, float time)
    {
        queue.Enqueue(new AToast(msg, time));
        ShowOldest();
    }

    /// <summary>Starts the fade; runs by name once the message's time is up.</summary>
    [CallableByName]
    public void Hide()
    {
        GetComponent<AnimationController>()?.SetBool(ShowParameter, false);
        this.CallLater(nameof(CompleteHiding), FadeSeconds);
    }

    [CallableByName]
    public void CompleteHiding()
    {
        SceneObject.SetActive(false);
        isShowing = false;
        ShowOldest();
    }

    private void ShowOldest()
    {
        if (queue.Count == 0 || isShowing) return;
        ShowToast(queue.Dequeue());
    }

    private void ShowToast(AToast toast)
    {
        SetMessage(toast.msg);
        SceneObject.SetActive(true);
        GetComponent<AnimationController>()?.SetBool(ShowParameter, true);
        this.CallLater(nameof(Hide), toast.time);
        isShowing = true;
    }

    // The background is fitted once the text has been laid out, at the timers' next update.
    private void SetMessage(string msg)
    {
        var text = messageTransform?.GetComponent<UiText>();
        if (text is null) return;
        text.Text = msg;
        var background = backgroundTransform;
        if (background is null) return;
        World.Timers.Start(0f, () =>
        {
            if (background.Exists && text.Exists) background.SetWidth(text.PreferredWidth + BackgroundMargin);
        });
    }
}
