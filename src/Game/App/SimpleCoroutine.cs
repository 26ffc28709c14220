using Stackhouse.Platform.Core;
using Stackhouse.Platform.Routines;

namespace Stackhouse.Game.App;

/// <summary>
/// Runs one-off routines for code that is not a component, or whose routine must not end with
/// the caller. A routine belongs to the scene object the component sits on, so it stops when
/// that object is deactivated or destroyed, and its completion then never runs.
/// </summary>
public sealed class SimpleCoroutine : Component
{
    private bool _ownsSceneObject;

    /// <summary>Whether the component removes itself (or its own scene object) once its routine has finished.</summary>
    public bool AutoDestruct { get; private set; }

    public static SimpleCoroutine Create(SceneObject? go, bool autoDestruct)
    {
        SimpleCoroutine coroutine;
        if (go is null)
        {
            var own = World.Current.Create(nameof(SimpleCoroutine));
            coroutine = own.AddComponent<SimpleCoroutine>();
            coroutine._ownsSceneObject = true;
        }
        else
        {
            coroutine = go.AddComponent<SimpleCoroutine>();
        }
        coroutine.AutoDestruct = autoDestruct;
        return coroutine;
    }

    /// <summary>Tests the condition in this frame and then once a frame; when it holds, finishes with the action.</summary>
    public Routine WaitUntil(Func<bool> condition, Action? action) => StartRoutine(WaitingUntil(condition, action));

    public void FinishAndDestroy(Action? onFinished)
    {
        onFinished?.Invoke();
        if (!AutoDestruct) return;
        if (_ownsSceneObject) SceneObject.Destroy();
        else DestroySelf();
    }

    /// <summary>A routine that waits the given seconds of game time once and then runs the action, if any.</summary>
    public static IEnumerator<Wait> DelayEnumerator(float delay, Action? onFinished)
    {
        yield return Wait.Seconds(delay);
        onFinished?.Invoke();
    }

    private IEnumerator<Wait> WaitingUntil(Func<bool> condition, Action? action)
    {
        while (!condition()) yield return Wait.NextFrame;
        FinishAndDestroy(action);
    }
}
