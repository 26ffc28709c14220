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
            if (alive.Count > 10) alive.Dequeue().Destroy();
            world.Step();
        }

        for (var i = 0; i < 60; i++) Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
