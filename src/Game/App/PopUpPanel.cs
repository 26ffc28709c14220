using Stackhouse.Platform.UI;

namespace Stackhouse.Game.App;

/// <summary>
/// A popup with a title, a message and up to as many buttons as the designers gave it. Each
/// button shown hides the popup and then runs its own callback; buttons the view model does not
/// use are switched off.
/// </summary>
public sealed class PopUpPanel : ShowHidable
{
    public UiText? _titleTxt;
    public UiText? _messageTxt;
    public List<UiButton> _buttons = new();
    private ViewModel _mViewModel;

    public readonly record struct ViewModel(string Title, string Message, ViewModel.Button[] Buttons)
    {
        public readonly record struct Button(string Title, Action? Callback);
    }

    /// <summary>Refused with "Too Many Buttons", before anything changes, when the popup has fewer buttons than the model.</summary>
    public ViewModel MViewModel
    {
        get => _mViewModel;
        set
        {
            var buttons = value.Buttons ?? [];
            if (buttons.Length > _buttons.Count) throw new InvalidOperationException("Too Many Buttons");
            if (_titleTxt is not null) _titleTxt.Text = value.Title ?? "";
            if (_messageTxt is not null) _messageTxt.Text = value.Message ?? "";
            for (var i = 0; i < _buttons.Count; i++)
            {
                var widget = _buttons[i];
                var used = i < buttons.Length;
                widget.SceneObject.SetActive(used);
                if (!used) continue;
                var model = buttons[i];
                widget.RemoveAllListeners();
                widget.AddListener(() =>
                {
                    Hide(true, null);
                    model.Callback?.Invoke();
                });
                var label = widget.GetComponentInChildren<UiText>(includeInactive: true);
                if (label is not null) label.Text = model.Title ?? "";
            }
            _mViewModel = value;
        }
    }

    public void ShowAsConfirmation(string title, string message, Action<bool>? callback)
    {
        MViewModel = new ViewModel(title, message,
        [
            new ViewModel.Button("No", () => callback?.Invoke(false)),
            new ViewModel.Button("Yes", () => callback?.Invoke(true)),
        ]);
        Show(true, null);
    }

    public void ShowAsInfo(string title, string message, Action? onClose)
    {
        MViewModel = new ViewModel(title, message, [new ViewModel.Button("Ok", onClose)]);
        Show(true, null);
    }

    public void OnClickButton(Action? action)
    {
        Hide(true, null);
        action?.Invoke();
    }
}
