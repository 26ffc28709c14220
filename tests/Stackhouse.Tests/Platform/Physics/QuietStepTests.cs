/*
 * Builds two scenes from the same seed, gives both the same edit each frame and compares them
 * after every step. Scene holds a world with its walls, zones, shelves, walkers and hands, and
 * Edit turns three numbers into one change. Recorders on the colliders' objects write their
 * trigger callbacks to the scene's single log. Edits pick their targets by index, so both scenes
 * must make, add and remove objects in the same order.
 */
using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;
using static Stackhouse.Tests.Platform.Physics.PhysicsFixtures;

namespace Stackhouse.Tests.Platform.Physics;

/// <summary>
/// A step skips the walk over the colliders when nothing it reads has changed. Two worlds get the
/// same random edits, frame by frame: one skips, the other walks every collider every step. Their
/// contacts (in order), bodies and static versions must never differ.
/// </summary>
public class QuietStepTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Skipping_quiet_steps_gives_what_walking_every_collider_gives(int seed)
    {
        // The flag is the only difference between the two scenes.
        var skipping = new Scene(seed, resyncEveryStep: false);
        var walking = new Scene(seed, resyncEveryStep: true);
        var edits = new Random(seed);
        for (var frame = 0; frame < 400; frame++)
        {
            // Most frames are quiet, as in play; the rest make one edit of a kind the step must notice.
            var kind = edits.Next(40);
            // All three numbers are drawn once per frame, used or not, and handed to both scenes.
            // Kinds 19 to 39 match no case, so at least 21 frames in 40 bring no edit.
            var pick = edits.Next(1000);
            var amount = (float)edits.NextDouble() - 0.5f;
            skipping.Edit(kind, pick, amount);
            walking.Edit(kind, pick, amount);
            skipping.World.Step();
            walking.World.Step();

            // The whole log is compared every frame, so a difference shows up in the frame that
            // caused it.
            Assert.Equal(walking.Log, skipping.Log);
            Assert.Equal(walking.World.Physics.StaticVersion, skipping.World.Physics.StaticVersion);
            for (var i = 0; i < walking.Walkers.Count; i++)
                Assert.Equal(Bits(walking.Walkers[i].Node.Position), Bits(skipping.Walkers[i].Node.Position));
        }
        // Two empty logs would agree as well, so some contact must have happened.
        Assert.NotEmpty(walking.Log);
    }

    /// <summary>
    /// Compares raw bits, so a difference in the last digit, or between 0 and -0, counts.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    private sealed class Scene
    {
        public readonly World World = NewWorld();
        public readonly List<string> Log = new();
        public readonly List<PhysicsBody> Walkers = new();
        private readonly List<Collider> _statics = new();
        private readonly List<SceneObject> _shelves = new();
        private readonly List<SphereCollider> _hands = new();
        /// <summary>
        /// Numbers the zones added later, so their names, which go into the log, are distinct and
        /// match in both worlds.
        /// </summary>
        private int _made;

        public Scene(int seed, bool resyncEveryStep)
        {
            // Set before anything is created, so it holds from the first step.
            World.Physics.ResyncEveryStep = resyncEveryStep;
            // Both scenes draw from the same sequence, so they get the same layout.
            var random = new Random(seed * 7919);
            for (var i = 0; i < 3; i++)
            {
                var shelf = World.Create($"Shelf{i}");
                shelf.Node.Position = new Vector3(i * 3f - 3f, 0f, 2f);
                // A shelf has no collider of its own; it is there to move, switch off or give a
                // body to whatever hangs from it.
                _shelves.Add(shelf);
            }
            for (var i = 0; i < 12; i++)
            {
                var at = new Vector3(random.Next(-6, 7), 0.5f, random.Next(-6, 7));
                var size = new Vector3(0.5f + random.Next(3), 1f, 0.5f + random.Next(3));
                var obj = i % 3 == 0 ? Wall(World, $"Wall{i}", at, size) : Zone(World, $"Zone{i}", at, size);
                // Zones 1 and 5 and wall 9 start on shelves 1, 2 and 0, so moves of a parent
                // matter from the outset.
                if (i % 4 == 1) obj.Node.SetParent(_shelves[i % 3].Node);
                Listen(obj);
                _statics.Add(obj.GetComponent<BoxCollider>()!);
            }
            for (var i = 0; i < 3; i++)
            {
                var walker = Walker(World, $"Walker{i}", new Vector3(i * 2f - 2f, 0f, -4f), 0.4f);
                walker.Velocity = new Vector3(1f - i, 0f, 2f);
                Listen(walker.SceneObject);
                Walkers.Add(walker);
                // A trigger that starts on a body and so was never static.
                var hand = World.Create($"Hand{i}", walker.Node);
                hand.Node.LocalPosition = new Vector3(0.6f, 1f, 0f);
                var sphere = hand.AddComponent<SphereCollider>();
                sphere.IsTrigger = true;
                sphere.Radius = 0.3f;
                Listen(hand);
                _hands.Add(sphere);
            }
        }

        /// <summary>
        /// All recorders of a scene share one list, which keeps the order of callbacks between
        /// objects too.
        /// </summary>
        private void Listen(SceneObject obj) => obj.AddComponent<Recorder>().Log = Log;

        public void Edit(int kind, int pick, float amount)
        {
            // One number picks from all four lists by remainder. None is ever empty: only the
            // statics shrink, and only while more than four are left.
            var c = _statics[pick % _statics.Count];
            var shelf = _shelves[pick % _shelves.Count];
            var walker = Walkers[pick % Walkers.Count];
            var hand = _hands[pick % _hands.Count];
            switch (kind)
            {
                case 0: c.Node.Position += new Vector3(amount * 3f, 0f, amount); break;
                case 1: shelf.Node.Position += new Vector3(0f, 0f, amount * 4f); break;
                case 2: c.Node.LocalEulerAngles = new Vector3(0f, amount * 180f, 0f); break;
                case 3: c.Center = new Vector3(amount, 0.5f, -amount); break;
                case 4 when c is BoxCollider box: box.Size = new Vector3(1f + amount, 1f, 2f - amount); break;
                case 5: c.IsTrigger = !c.IsTrigger; break;
                case 6: c.Enabled = !c.Enabled; break;
                case 7: c.SceneObject.SetActive(!c.SceneObject.ActiveSelf); break;
                case 8: shelf.SetActive(!shelf.ActiveSelf); break;
                // A collider without a parent joins a walker's body; one with any parent is set
                // free.
                case 9: c.Node.SetParent(c.Node.Parent is null ? walker.Node : null); break;
                case 10: c.Node.SetParent(c.Node.Parent == shelf.Node ? null : shelf.Node); break;
                case 11:
                    var zone = Zone(World, $"Made{_made++}", new Vector3(amount * 8f, 0.5f, amount * -8f), Vector3.One);
                    Listen(zone);
                    _statics.Add(zone.GetComponent<BoxCollider>()!);
                    break;
                case 12 when _statics.Count > 4:
                    c.SceneObject.Destroy();
                    // Dropped from the list so that no later edit picks a destroyed collider.
                    _statics.Remove(c);
                    break;
                case 13:
                    // Adds or removes a body above the shelf's colliders without touching the
                    // colliders themselves.
                    var body = shelf.GetComponent<PhysicsBody>();
                    if (body is null) shelf.AddComponent<PhysicsBody>().IsKinematic = true;
                    else body.DestroySelf();
                    break;
                case 14: walker.Velocity = new Vector3(amount * 6f, 0f, -amount * 6f); break;
                // Read outside the step: the shape is brought up to date there instead.
                case 15: _ = c.WorldBounds; c.Node.Position += new Vector3(0f, 0f, amount); _ = c.WorldBounds; break;
                case 16: c.Node.LocalScale = new Vector3(1f + amount, 1f, 1f); break;
                // The hand leaves its walker at the first such edit and from then on switches
                // between no parent and a shelf.
                case 17: hand.Node.SetParent(hand.Node.Parent is null ? shelf.Node : null); break;
                case 18: hand.Radius = 0.3f + amount; break;
            }
        }
    }

    private sealed class Recorder : Component, ITriggerEnter, ITriggerStay, ITriggerExit
    {
        /// <summary>
        /// Must be set before the first contact; Listen does so as soon as it adds the component.
        /// </summary>
        public List<string> Log = null!;

        void ITriggerEnter.OnTriggerEnter(Collider other) => Write("enter", other);
        void ITriggerStay.OnTriggerStay(Collider other) => Write("stay", other);
        void ITriggerExit.OnTriggerExit(Collider other) => Write("exit", other);

        /// <summary>
        /// Names both sides, as in "12 Zone1 enter Walker0", since many objects write to the same
        /// log.
        /// </summary>
        private void Write(string phase, Collider other) =>
            Log.Add($"{World.Time.FixedStepCount} {SceneObject.Name} {phase} {other.SceneObject.Name}");
    }
}
