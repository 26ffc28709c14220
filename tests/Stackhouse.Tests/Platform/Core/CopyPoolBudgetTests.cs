/*
 * Checks that steadily making and destroying pooled copies costs no managed memory. Each test runs
 * a frame loop as a warm-up, reads the current thread's allocation counter, runs 600 more frames
 * and expects a difference of exactly zero. A queue keeps a fixed number of copies alive and
 * destroys the oldest, so copies keep coming back while new ones are asked for.
 */
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Core;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Platform.Core.CopyPoolFixtures;

namespace Stackhouse.Tests.Platform.Core;

[Collection(ProcessWide.Name)]
public class CopyPoolBudgetTests
{
    [Fact]
    public void Items_made_and_destroyed_every_frame_allocate_nothing_once_the_first_have_come_back()
    {
        using var folder = Folder();
        var world = Load(folder);
        var note = world.Resources.LoadTemplate("Note")!;
        var pile = world.Find("Floor")!.Node;
        var alive = new Queue<SceneObject>();

        void Frame()
        {
            alive.Enqueue(world.Instantiate(note, pile));
            // Destroying starts with the eleventh copy, so ten stay alive after each later frame.
            if (alive.Count > 10) alive.Dequeue().Destroy();
            world.Step();
        }

        for (var i = 0; i < 60; i++) Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Guests_made_and_destroyed_allocate_nothing_once_the_first_have_come_back()
    {
        using var folder = CopyPoolTreeFixtures.Folder();
        var world = CopyPoolTreeFixtures.Load(folder);
        var alive = new Queue<SceneObject>();
        var go = AnimationController.StringToHash("Go");

        // A guest every few frames, each driven and handed a list entry, as customers come and go.
        void Frame(int i)
        {
            if (i % 4 == 0)
            {
                // The quiet tree skips its log lines, whose strings would otherwise count as
                // allocated bytes.
                var guest = CopyPoolTreeFixtures.Make(world, "QuietGuest");
                guest.GetComponent<AnimationController>()!.SetTrigger(go);
                var tree = guest.GetComponent<TreeGuest>()!;
                tree.Held.Add(tree.Hands);
                alive.Enqueue(guest);
                if (alive.Count > 6) alive.Dequeue().Destroy();
            }
            world.Step();
        }

        // 120 frames make 30 guests against six kept alive, so destroyed trees have had time to
        // return before counting starts.
        for (var i = 0; i < 120; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
