using System.Runtime.CompilerServices;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Animation;

/// <summary>
/// Advances the world's animation controllers once per frame, after tweens and timers. Controllers
/// join when they are created and leave when destroyed; only those active and enabled advance.
/// </summary>
public sealed class AnimationSystem
{
    private readonly HookGuard _guard;
    private readonly List<AnimationController?> _controllers = new();
    private int _vacant;

    internal AnimationSystem(HookGuard guard) => _guard = guard;

    /// <summary>Controllers registered with this world, live or not.</summary>
    public int Count => _controllers.Count - _vacant;

    internal void Register(AnimationController controller)
    {
        if (controller.SystemIndex >= 0) return;
        controller.SystemIndex = _controllers.Count;
        _controllers.Add(controller);
    }

    internal void Unregister(AnimationController controller)
    {
        var i = controller.SystemIndex;
        if (i < 0 || i >= _controllers.Count || _controllers[i] != controller) return;
        // Leave a hole rather than shift the list: this may run while the list is being walked.
        _controllers[i] = null;
        controller.SystemIndex = -1;
        _vacant++;
    }

    internal void Update(float deltaTime)
    {
        // Controllers registered during the walk wait for the next frame.
        var count = _controllers.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _controllers[i];
            if (c is null || !c.IsActiveAndEnabled || c.TryAdvanceSettled(deltaTime)) continue;
            Advance(c, deltaTime);
        }
        if (_vacant > 0) Compact();
    }

    // Out of the loop: the guard's handler inlined there kept every local of the walk in memory.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Advance(AnimationController c, float deltaTime) =>
        _guard.Run((c, deltaTime), static x => x.c.Advance(x.deltaTime), c);

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _controllers.Count; read++)
        {
            var c = _controllers[read];
            if (c is null) continue;
            c.SystemIndex = write;
            _controllers[write++] = c;
        }
        _controllers.RemoveRange(write, _controllers.Count - write);
        _vacant = 0;
    }
}
