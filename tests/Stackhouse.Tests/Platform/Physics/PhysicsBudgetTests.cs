/*
 * Checks that physics steps allocate nothing once a crowded scene has settled in. BusyScene builds
 * the world, and Run steps its physics while turning the bodies round at intervals. The contact
 * counters only add to integers, so they put nothing on the heap themselves, and their totals
 * prove that contacts came and went during the run.
 */
using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Platform.Physics.PhysicsFixtures;

namespace Stackhouse.Tests.Platform.Physics;

[Collection(ProcessWide.Name)]
public class PhysicsBudgetTests
{
    internal sealed class ContactCounter : Component, ITriggerEnter, ITriggerStay, ITriggerExit
    {
        public int Enters;
        public int Stays;
        public int Exits;
        void ITriggerEnter.OnTriggerEnter(Collider other) => Enters++;
        void ITriggerStay.OnTriggerStay(Collider other) => Stays++;
        void ITriggerExit.OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>Fifty bodies walking to and fro across a hundred volumes and a few walls.</summary>
    internal static (World World, PhysicsBody[] Bodies, ContactCounter[] Zones) BusyScene()
    {
        var world = NewWorld();
        Wall(world, "Floor", new Vector3(15f, -0.5f, 15f), new Vector3(60f, 1f, 60f));
        var zones = new ContactCounter[100];
        for (var i = 0; i < 100; i++)
        {
            // Zones two wide stand three apart, which leaves gaps for bodies to exit into; number
            // 37 is at x 21, z 9.
            var zone = Zone(world, $"Zone{i}", new Vector3(i % 10 * 3f, 0.5f, i / 10 * 3f), new Vector3(2f, 1f, 2f));
            zones[i] = zone.AddComponent<ContactCounter>();
        }
        for (var i = 0; i < 8; i++) Wall(world, $"Wall{i}", new Vector3(1.5f + i * 3f, 0.5f, 1.5f + i * 3f), new Vector3(0.3f, 1f, 1.5f), yaw: 30f * i);
        var bodies = new PhysicsBody[50];
        for (var i = 0; i < 50; i++)
        {
            var body = Walker(world, $"Walker{i}", new Vector3(i % 10 * 3f + 0.7f, 0f, i / 10 * 6f + 0.3f), radius: 0.4f);
            body.SceneObject.AddComponent<ContactCounter>();
            body.Velocity = new Vector3(i % 3 - 1f, 0f, i % 2 == 0 ? 3f : -3f);
            bodies[i] = body;
        }
        return (world, bodies, zones);
    }

    internal static void Run(World world, PhysicsBody[] bodies, int steps, ref int step)
    {
        for (var s = 0; s < steps; s++, step++)
        {
            // The count is carried on by the caller, so the rhythm holds across runs. Fifty steps
            // at speed 3 cover 3 units, the spacing of the zones.
            if (step % 50 == 0)
            {
                foreach (var b in bodies) b.Velocity = -b.Velocity;
            }
            world.Physics.Step(Step);
        }
    }

    [Fact]
    public void Steady_steps_of_a_busy_scene_allocate_nothing()
    {
        var (world, bodies, zones) = BusyScene();
        var step = 0;
        // Warms up first, so that first-time growth and compilation fall outside the measured
        // steps.
        Run(world, bodies, 300, ref step);
        var enters = zones.Sum(z => z.Enters);

        var allocated = Allocations.Least(() => Run(world, bodies, 500, ref step));

        Assert.Equal(0, allocated);
        // The scene must really churn contacts for the figure to mean anything.
        Assert.True(zones.Sum(z => z.Enters) - enters > 100);
        Assert.True(zones.Sum(z => z.Exits) > 100);
    }
}
