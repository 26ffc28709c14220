using System.Collections;
using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Routines;
using Stackhouse.Platform.Tweens;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform;

/// <summary>Starting tweens and routines reuses the objects of finished ones: allocation counts are thread-wide, so this runs on its own.</summary>
[Collection(ProcessWide.Name)]
public class HandleBudgetTests
{
    // A routine body the test can start again once it has ended, so the only allocation a start
    // could make is the runner's own.
    private sealed class OneFrame : IEnumerator<Wait>
    {
        private bool _waited;
        public int Ended;
        public Wait Current => Wait.NextFrame;
        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (!_waited) return _waited = true;
            _waited = false;
            Ended++;
            return false;
        }

        public void Reset() => _waited = false;
        public void Dispose() { }
    }

    private sealed class Owner : Component { }

    [Fact]
    public void A_tween_and_a_routine_started_and_finished_every_frame_allocate_nothing_once_warm()
    {
        var world = TestWorlds.Create();
        var obj = world.Create("N");
        var node = obj.Node;
        var owner = obj.AddComponent<Owner>();
        var bodies = new[] { new OneFrame(), new OneFrame() };
        var landed = 0;
        Action<object?> land = _ => landed++;
        Tween tween = default;
        Routine routine = default;
        var frame = 0;

        void Frame()
        {
            routine = owner.StartRoutine(bodies[frame % 2]);
            tween = node.TweenLocalMove(new Vector3(frame % 2, 0f, 0f), 0.01f).OnComplete(land, node);
            world.Step();
            frame++;
        }

        for (var i = 0; i < 60; i++) Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(660, landed);
        Assert.Equal(660, bodies[0].Ended + bodies[1].Ended);
        Assert.True(tween.IsComplete);
        Assert.False(routine.IsRunning);
    }
}
