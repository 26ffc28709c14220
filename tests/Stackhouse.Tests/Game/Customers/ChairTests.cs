/*
 * Checks what garbage does to a chair and its table: the tutorial it starts, the table's capacity,
 * and the return of the chairs to the waiting customers. Each test builds its own level with
 * CustomerLevel and then either calls the chair directly or steps the world until a state is
 * reached. The error log is static, so the last test compares it with a count taken beforehand.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Customers;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;
using static Stackhouse.Tests.Game.LevelBuilder;
using static Stackhouse.Tests.Support.Asserts;

namespace Stackhouse.Tests.Game.Customers;

public class ChairTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Garbage_starts_the_garbage_tutorial_at_its_table_once_and_only_while_the_tutorial_is_not_over(bool tutorialOver)
    {
        var level = CustomerLevel.Build(garbageGuideOver: tutorialOver);
        var hint = CreateHud(level.World);
        level.Level.GarbageGuideObj =
        [
            new Guide { GuideObj = level.TablePlace.SceneObject, hint = "Clean the table", arrowHeight = 2f, distance = 1.5f },
            new Guide { GuideObj = level.Trash.SceneObject, hint = "Into the trash", arrowHeight = 1f, distance = 1.5f },
        ];
        level.World.Step();
        var arrow = level.Level.GetComponentInChildren<GuideArrow>(includeInactive: true)!;
        // Taken before any garbage exists; with the tutorial over, the arrow must still be here at
        // the end.
        var zoneArrow = arrow.Node.Position;

        level.Chairs[0].GenerateGarbage();
        if (!tutorialOver)
        {
            Assert.Equal("Clean the table", hint.Text);
            AssertNear(CustomerLevel.TablePosition + new Vector3(0f, 2f, 0f), arrow.Node.Position);
            Assert.True(arrow.enableGarbageMoveNext);
            // Moves on to the second guide by hand, without carrying anything, so the arrow should
            // now stand 1 above the trash.
            level.Level.GarbageGuideMoveNext();
        }
        level.Chairs[1].GenerateGarbage();

        // The second garbage does not start the tutorial again: the arrow stays where it was.
        AssertNear(tutorialOver ? zoneArrow : CustomerLevel.TrashPosition + Vector3.UnitY, arrow.Node.Position);
        Assert.Equal(tutorialOver ? "" : "Into the trash", hint.Text);
        // Both items land on the table in either case; only the tutorial depends on the flag.
        Assert.Equal(2, level.TablePlace.CurrentCount);
        Assert.True(level.Chairs[0].isTableHasGarbage());
        Assert.True(level.Chairs[1].isHasGarbage);
    }

    [Fact]
    public void Full_table_gets_no_more_garbage_and_its_chairs_come_back_only_when_an_item_is_taken_off()
    {
        var level = CustomerLevel.Build(tableCapacity: 1);
        var world = level.World;
        level.Counter.SetAuto();
        level.PutBurgers(3);
        var first = level.SpawnAtSpawnPoint();
        world.Advance(0.6f);
        var second = level.SpawnAtSpawnPoint();
        // Waiting for the second to sit means both chairs are taken before the third arrives.
        level.StepUntil(() => second.CurrentState == CustomerState.Sitting);
        var third = level.SpawnAtSpawnPoint();
        level.StepUntil(() => !first.Exists && !second.Exists, 60f);

        Assert.Equal(1, level.TablePlace.CurrentCount);
        Assert.Single(world.FindObjectsOfType<HoldingObj>(), item => item.type == HoldingObjType.Garbage);
        // Two customers ate but only one item fitted. The chairs are empty again, yet the third
        // customer below gets neither while the table is dirty.
        Assert.True(level.Chairs[0].isEmpty);
        Assert.True(level.Chairs[1].isEmpty);

        level.StepUntil(() => third.Wanted.NoSeat.ActiveSelf, 20f);
        world.Advance(3f);
        Assert.Equal(CustomerState.Queued, third.CurrentState);

        // TakeOffOne is a property whose getter removes an item. The chair is offered within that
        // call, so the customer walks without a further step.
        var garbage = level.TablePlace.TakeOffOne!;
        Assert.Equal(CustomerState.Walking, third.CurrentState);
        Assert.Same(level.Chairs[0], third.TargetChair);
        garbage.SceneObject.Destroy();
    }

    [Fact]
    public void Body_without_a_carrier_on_a_table_is_logged_and_a_carrier_is_not()
    {
        var level = CustomerLevel.Build();
        var world = level.World;
        world.Step();
        var before = Logger.m_errorList.Count;

        // Has the tag, body and collider of a player but no PlayerHolding, which is what the log
        // line complains about.
        var stranger = new SceneObject("Stranger") { Tag = "Player" };
        stranger.AddComponent<PhysicsBody>();
        stranger.AddComponent<CapsuleCollider>();
        stranger.Node.Position = CustomerLevel.TablePosition;
        world.Add(stranger);
        world.StepFrames(3);
        var carrier = level.AddPlayer(CustomerLevel.TablePosition);
        world.StepFrames(3);

        // One line after six frames shows that the stranger is not logged per frame and that the
        // carrier adds nothing.
        Assert.Single(Logger.m_errorList.Skip(before));
        Assert.Contains("Could not find the PlayerHolding Component", Logger.m_errorList[^1]);
        Assert.True(carrier.Exists);
    }
}
