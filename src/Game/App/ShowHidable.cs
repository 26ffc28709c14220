using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.App;

/// <summary>
/// A panel that appears and disappears through its "Show" and "Hide" animations. The panel is
/// visible exactly while its own scene object is active: a show activates it at once, and a hide
/// keeps it active until its animation has played. An animated request completes when the
/// controller stands in the requested state at 99 % of its length, polled once a frame by a
/// watcher on the panel itself, so a panel switched off by other means never completes its
/// request; it then stands hidden, and the next Show shows it again. Without a controller, or
/// without animation, a request completes inside the call.
/// </summary>
public class ShowHidable : Component, IShowHideable
{
    protected static readonly int SHOW_HASH = AnimationController.StringToHash("Show");
    protected static readonly int HIDE_HASH = AnimationController.StringToHash("Hide");

    private const float AnimationDone = 0.99f;

    public event Action<IShowHideable, bool>? ShowStateChanged;

    public AnimationController? anim;

    /// <summary>Scene objects that are switched on and off with the panel.</summary>
    public List<SceneObject> dependObjects = new();

    private ShowState currentShowState = ShowState.Hide;
    private SimpleCoroutine? _watcher;

    /// <summary>Whether the panel's own scene object is active (its parents do not count).</summary>
    public bool Showing
    {
        get => SceneObject.ActiveSelf;
        set
        {
            if (value == SceneObject.ActiveSelf) return;
            SceneObject.SetActive(value);
            ShowStateChanged?.Invoke(this, value);
        }
    }

    /// <summary>Entering a visible state activates the panel and entering <see cref="ShowState.Hide"/> deactivates it; the hide animation leaves it visible.</summary>
    public ShowState CurrentShowState
    {
        get => currentShowState;
        protected set
        {
            if (value == currentShowState) return;
            if (value is ShowState.ShowAnimation or ShowState.Show)
            {
                if (!Showing) Showing = true;
            }
            else if (value == ShowState.Hide && Showing)
            {
                Showing = false;
            }
            currentShowState = value;
        }
    }

    /// <summary>Refused with an invalid-operation error while the panel is showing.</summary>
    public virtual void Show(bool animate, Action? completed)
    {
        if (Showing) throw new InvalidOperationException();
        StopWatcher();
        CurrentShowState = ShowState.ShowAnimation;
        if (animate && anim is not null)
        {
            anim.Play(SHOW_HASH);
            Watch(SHOW_HASH, () => CompleteShow(completed));
        }
        else
        {
            CompleteShow(completed);
        }
    }

    /// <summary>Refused with an invalid-operation error while the panel is hidden. Only the animated path calls <see cref="OnHideCompleted"/>.</summary>
    public virtual void Hide(bool animate, Action? completed)
    {
        if (!Showing) throw new InvalidOperationException();
        StopWatcher();
        CurrentShowState = ShowState.HideAnimation;
        if (animate && anim is not null)
        {
            anim.Play(HIDE_HASH);
            Watch(HIDE_HASH, () =>
            {
                CurrentShowState = ShowState.Hide;
                OnHideCompleted();
                completed?.Invoke();
            });
        }
        else
        {
            CurrentShowState = ShowState.Hide;
            completed?.Invoke();
        }
    }

    public void Exit() => Hide(true, null);

    protected virtual void OnShowCompleted()
    {
    }

    protected virtual void OnHideCompleted()
    {
    }

    protected override void OnEnable()
    {
        foreach (var obj in dependObjects) obj.SetActive(true);
    }

    protected override void OnDisable()
    {
        // A request cut short by the switch-off will never complete; its watcher goes with it.
        StopWatcher();
        // Switched off itself (not only through a parent), the panel is hidden whatever it was
        // doing: left in a visible state, the next Show would find nothing to change and do
        // nothing, and a Hide would be refused for a panel that is not showing.
        if (!SceneObject.ActiveSelf) currentShowState = ShowState.Hide;
        foreach (var obj in dependObjects)
            if (obj.Exists) obj.SetActive(false);
    }

    private void CompleteShow(Action? completed)
    {
        CurrentShowState = ShowState.Show;
        OnShowCompleted();
        completed?.Invoke();
    }

    private void Watch(int stateHash, Action completion)
    {
        var watcher = SimpleCoroutine.Create(SceneObject, true);
        _watcher = watcher;
        watcher.WaitUntil(() => HasPlayed(stateHash), () =>
        {
            if (_watcher == watcher) _watcher = null;
            completion();
        });
    }

    private bool HasPlayed(int stateHash)
    {
        if (anim is null) return false;
        var state = anim.GetCurrentStateInfo(0);
        return state.Id == stateHash && state.NormalizedTime >= AnimationDone;
    }

    // A newer request replaces the one still waiting for its animation, which then never completes.
    private void StopWatcher()
    {
        var watcher = _watcher;
        if (watcher is null) return;
        _watcher = null;
        if (!watcher.Exists) return;
        watcher.StopAllRoutines();
        watcher.DestroySelf();
    }
}
