using Stackhouse.Platform.Bridge;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.UI;

/// <summary>
/// A control that runs its click actions when the pointer is pressed and released on it while it
/// is interactable. Its rectangle takes the pointer even without a graphic; presses on graphics
/// below it in the tree (its icon, its label) count as presses on it. Actions bound by scene data
/// (<see cref="Bind"/>) run first and stay; listeners added at run time run after them, in the
/// order added, and are the ones <see cref="RemoveAllListeners"/> removes.
/// </summary>
public sealed class UiButton : Component
{
    private readonly List<Action> _bound = new();
    private readonly List<Action> _listeners = new();
    private readonly List<Action> _running = new();
    private bool _clicking;

    public bool Interactable = true;

    public int ListenerCount => _listeners.Count;

    public int BoundCount => _bound.Count;

    public void AddListener(Action action) => _listeners.Add(action ?? throw new ArgumentNullException(nameof(action)));

    public bool RemoveListener(Action action) => _listeners.Remove(action);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>
    /// Binds a click to <paramref name="method"/> of <paramref name="target"/>, which must mark it
    /// <see cref="CallableByNameAttribute"/>; otherwise refused (false) and logged.
    /// </summary>
    public bool Bind(Component target, string method)
    {
        ArgumentNullException.ThrowIfNull(target);
        var m = DeclaredMethods.FindCallable(target.GetType(), method);
        if (m is null)
        {
            (SceneObject.World ?? target.SceneObject.World)?.Log.Warn(
                $"Button '{Name}': {target.GetType().Name} declares no method '{method}' callable by name; binding refused.");
            return false;
        }
        var call = m.CreateDelegate<Action>(target);
        _bound.Add(() =>
        {
            if (target.Exists) call();
        });
        return true;
    }

    /// <summary>Whether a click now would run the actions: interactable, enabled and on an active object.</summary>
    public bool IsClickable => Interactable && IsActiveAndEnabled;

    /// <summary>Clicks the button as the pointer would (for bots and tests); false when it is not clickable.</summary>
    public bool Click()
    {
        if (!IsClickable) return false;
        // Actions may add or remove listeners, even re-click; each click runs the list as it was.
        var list = _clicking ? new List<Action>() : _running;
        list.Clear();
        list.AddRange(_bound);
        list.AddRange(_listeners);
        var outer = !_clicking;
        _clicking = true;
        try
        {
            var guard = World.Guard;
            foreach (var action in list) guard.Run(action, this);
        }
        finally
        {
            if (outer)
            {
                _clicking = false;
                _running.Clear();
            }
        }
        return true;
    }
}
