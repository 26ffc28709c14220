/*
 * Measures what a frame of one synthetic world costs in milliseconds and allocated bytes. Build
 * fills the world from a fixed seed, and the nested components and the tweens supply the load. Run
 * steps past warm-up, then times a second stretch and writes one report line. The micro benchmarks
 * share Build, so changing its layout moves their figures too.
 */
using System.Diagnostics;
using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.Routines;
using Stackhouse.Platform.Tweens;

namespace Stackhouse.Bench;

/// <summary>
/// One frame of a busy world: 1,000 components with per-frame work, 200 tweens, 100 routines,
/// 50 moving bodies and 100 trigger volumes, stepped at 60 frames per second.
/// </summary>
public static class EngineBench
{
    private sealed class Spinner : Component, IUpdate
    {
        public float Angle;
        void IUpdate.OnUpdate() => Angle += World.Time.DeltaTime;
    }

    private sealed class Pusher : Component, IFixedUpdate
    {
        private PhysicsBody _body = null!;
        private float _phase;

        protected override void OnStart()
        {
            _body = GetComponent<PhysicsBody>()!;
            // Drawn from the seeded world, so bodies start pushing in different directions yet
            // repeat them on the next run.
            _phase = World.Random.Range(0f, 6.28f);
        }

        void IFixedUpdate.OnFixedUpdate()
        {
            _phase += World.Time.FixedDeltaTime;
            _body.AddForce(new Vector3(MathF.Cos(_phase), 0f, MathF.Sin(_phase)) * 40f);
            // Caps the speed at 5 by comparing squares: (6, 0, 0) gives 36 and becomes (5, 0, 0).
            // A body at rest never reaches Normalize.
            if (_body.Velocity.LengthSquared() > 25f) _body.Velocity = Vector3.Normalize(_body.Velocity) * 5f;
            var p = Node.Position;
            // The trigger boxes reach out to 19 (centre 18 plus half of 2), so a body leaving them
            // restarts in the middle.
            if (MathF.Abs(p.X) > 19f || MathF.Abs(p.Z) > 19f) Node.Position = new Vector3(0f, p.Y, 0f);
        }
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        public IEnumerator<Wait> Run(int kind)
        {
            while (true)
            {
                Ticks++;
                yield return kind switch
                {
                    0 => Wait.NextFrame,
                    1 => Wait.Seconds(0.1f),
                    _ => Wait.FixedStep,
                };
            }
        }
    }

    private sealed class Counter : Component, ITriggerStay
    {
        public int Contacts;
        void ITriggerStay.OnTriggerStay(Collider other) => Contacts++;
    }

    /// <summary>The bench's world; the micro benchmarks take parts of it by asking for fewer of each kind.</summary>
    public static World Build(int spinners = 1000, int tweens = 200, int routines = 100, int bodies = 50, int triggers = 100)
    {
        var world = new World(new WorldOptions { Seed = 7 });
        for (var i = 0; i < spinners; i++) world.Create($"Spinner{i}").AddComponent<Spinner>();

        for (var i = 0; i < tweens; i++)
        {
            var o = world.Create($"Tweened{i}");
            // Integer division picks the row: i = 45 heads for (5, 1, 2) over 1.3 seconds.
            o.Node.TweenLocalMove(new Vector3(i % 20, 1f, i / 20), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }

        for (var i = 0; i < routines; i++)
        {
            var t = world.Create($"Ticker{i}").AddComponent<Ticker>();
            // The routine has no end, so its load lasts; 100 of them split 34, 33 and 33 over the
            // three waits.
            t.StartRoutine(t.Run(i % 3));
        }

        for (var i = 0; i < bodies; i++)
        {
            // Assembled before it joins the world, because Pusher looks up the PhysicsBody when it
            // starts.
            var o = new SceneObject($"Body{i}");
            o.Node.Position = new Vector3(world.Random.Range(-15f, 15f), 0.5f, world.Random.Range(-15f, 15f));
            o.AddComponent<PhysicsBody>().Drag = 1f;
            o.AddComponent<CapsuleCollider>().Radius = 0.4f;
            o.AddComponent<Pusher>();
            world.Add(o);
        }

        for (var i = 0; i < triggers; i++)
        {
            var o = new SceneObject($"Trigger{i}");
            // Ten to a row, 4 apart: i = 37 lands at x = 10, z = -6.
            o.Node.Position = new Vector3(i % 10 * 4f - 18f, 0.5f, i / 10 * 4f - 18f);
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2f, 1f, 2f);
            o.AddComponent<Counter>();
            world.Add(o);
        }
        return world;
    }

    public static void Run()
    {
        var world = Build();
        // Warm up past every one-time growth of the engine's buffers before measuring.
        world.StepFrames(6000);
        const int frames = 6000;
        GC.Collect();
        var sw = new Stopwatch();
        // Read after the stopwatch is created, so that object is not counted. Only this thread's
        // allocations are.
        var before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        world.StepFrames(frames);
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The tween, body and trigger counts repeat Build's defaults by hand; change them
        // together.
        Report.Line("engine-frame",
            ("ms_per_frame", sw.Elapsed.TotalMilliseconds / frames),
            ("bytes_allocated_per_frame", (double)bytes / frames),
            ("components", 1000 + 100 + 50 * 4 + 100 * 2),
            ("tweens", 200), ("routines", world.Routines.Count), ("bodies", 50), ("triggers", 100));
    }
}
