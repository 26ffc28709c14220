/*
 * Runs employees through whole jobs in a StaffScene and checks what they carry, where they head
 * and when they let a job go. A test lays out places, hires, steps the world once, then posts a
 * job on the board or lets one arise, and waits with StepUntil, which fails after a time limit and
 * gives back the time at which its condition held. Machines with a cook time of 1000 s serve as
 * trays whose stock does not grow during the test. Error tests read the shared list in Logger, so
 * its count must start at zero.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Items;
using Stackhouse.Game.Staff;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Navigation;
using static Stackhouse.Tests.Game.GameFixtures;
using Task = Stackhouse.Game.Staff.Task;

namespace Stackhouse.Tests.Game.Staff;

public class EmployeeTests
{
    private static NavAgent Agent(Employee e) => e.GetComponent<NavAgent>()!;
    private static PlayerHolding Carrier(Employee e) => e.GetComponent<PlayerHolding>()!;
    private static float SpeedParameter(Employee e) => e.GetComponent<AnimationController>()!.GetFloat("Speed");

    /// <summary>
    /// The first ask comes one second after hiring and the next ones a second apart. The second
    /// employee asks in vain at about 1 s and 2 s; its job is posted after 2.3 s, so it is taken at
    /// about 3 s. The two extra frames in each range allow for asks that can only happen on a
    /// frame.
    /// </summary>
    [Fact]
    public void New_employee_takes_its_first_job_no_earlier_than_a_second_after_it_is_hired_and_asks_again_every_second()
    {
        var s = new StaffScene();
        var trash = s.Trash(new Vector3(8f, 0f, 0f));
        var table = s.Table(new Vector3(-8f, 0f, 0f), trash);
        var first = s.Hire(new Vector3(0f, 0f, 5f), name: "First");
        // Read before the next step, so the measured second starts at the hiring itself.
        var hired = s.World.Time.Time;
        s.World.Step();
        s.PutGarbage(table);
        s.Board.AddTrashTask(table);

        var taken = s.StepUntil(() => first.CurrentTask is not null, 3f);
        Assert.InRange(taken - hired, 1.0, 1.0 + 2 * StaffScene.Frame);

        // A second employee finds the board empty for two asks and takes the job posted after them.
        var second = s.Hire(new Vector3(0f, 0f, -5f), name: "Second");
        var secondHired = s.World.Time.Time;
        s.World.Advance(2.3f);
        Assert.Null(second.CurrentTask);
        var other = s.Table(new Vector3(-8f, 0f, 8f), trash, "OtherTable");
        s.World.Step();
        s.PutGarbage(other);
        s.Board.AddTrashTask(other);
        var secondTaken = s.StepUntil(() => second.CurrentTask is not null, 3f);
        Assert.InRange(secondTaken - secondHired, 3.0, 3.0 + 2 * StaffScene.Frame);
        // Picks the job by its table, because the first employee's job may still be on the board.
        Assert.Same(second, s.Board.Tasks.Single(t => t.targetPlace == other).owner);
    }

    [Fact]
    public void Employee_walks_around_a_table_standing_between_it_and_the_tray_and_brings_the_burgers_to_the_counter()
    {
        var s = new StaffScene();
        var machine = s.Machine(new Vector3(0f, 0f, -8f), cookTime: 0.2f);
        var tray = LevelBuilder.Tray(machine);
        var counter = s.Counter(new Vector3(6f, 0f, 8f));
        s.Block(Vector3.Zero, new Vector3(6f, 1f, 1f), "Table");
        var employee = s.Hire(new Vector3(0f, 0f, 6f), capacity: 3);
        // Lets the new objects run a frame before a job refers to them.
        s.World.Step();
        s.Board.AddBurgerTask(counter);
        var job = s.Board.Tasks.Single();

        s.StepUntil(() => employee.CurrentTask is not null, 2f);
        var topSpeed = 0f;
        // The condition runs on each step, so it doubles as a check of the whole walk: the
        // position is tested and the highest speed parameter kept until something is in hand.
        s.StepUntil(() =>
        {
            var p = employee.Node.Position;
            // The table's footprint widened by all but a hair of the body's radius.
            Assert.False(MathF.Abs(p.X) < 3f + 0.35f && MathF.Abs(p.Z) < 0.5f + 0.35f, $"walked through the table at {p}");
            topSpeed = MathF.Max(topSpeed, SpeedParameter(employee));
            return Carrier(employee).isHolding;
        }, 15f, "reaching the tray");
        Assert.True(StaffScene.Inside(employee, tray));
        Assert.Equal(1f, topSpeed, 3);

        s.StepUntil(() => !s.OnBoard(job), 20f, "delivering");
        Assert.True(job.isFinished);
        Assert.Null(employee.CurrentTask);
        // The employee's capacity is 3, so one trip brings exactly three burgers.
        Assert.Equal(3, counter.CurrentCount);
        Assert.False(Carrier(employee).isHolding);
        Assert.Equal(HoldingObjType.Empty, Carrier(employee).HoldingObjsType);
        Assert.True(Agent(employee).IsStopped);
        // The animation's speed parameter is checked after 1.5 s, which gives it time to settle at
        // exactly 0 once the agent has stopped.
        s.World.Advance(1.5f);
        Assert.Equal(0f, SpeedParameter(employee));
    }

    /// <summary>
    /// With a cook time of 5 s the employee reaches the tray before the first burger is done. It
    /// must stand there with the tray still as its destination, then leave half a second after
    /// taking one, without waiting to fill up.
    /// </summary>
    [Fact]
    public void Employee_at_an_empty_tray_waits_for_a_burger_and_leaves_half_a_second_after_taking_it()
    {
        var s = new StaffScene();
        var machine = s.Machine(new Vector3(0f, 0f, -4f), cookTime: 5f);
        var tray = LevelBuilder.Tray(machine);
        var counter = s.Counter(new Vector3(0f, 0f, 8f));
        var employee = s.Hire(new Vector3(2f, 0f, 0f));
        s.World.Step();
        s.Board.AddBurgerTask(counter);

        // Being inside the volume is not enough, since it may still be braking; arrival counts
        // from the moment it also stands still.
        var arrived = s.StepUntil(() => StaffScene.Inside(employee, tray) && Agent(employee).Velocity == Vector3.Zero, 5f, "arriving");
        Assert.Equal(0, tray.CurrentCount);
        var tookFirst = s.StepUntil(() => Carrier(employee).isHolding, 6f, "the first burger");
        Assert.True(tookFirst - arrived > 1.0, "it should have stood waiting for the machine");
        Assert.Equal(tray.Node.Position, Agent(employee).Destination);

        var left = s.StepUntil(() => Agent(employee).Destination == counter.Node.Position, 1f, "leaving");
        // The hair of 1e-6 below 0.5 absorbs rounding in the summed frame times; above, two frames
        // are allowed.
        Assert.InRange(left - tookFirst, 0.5 - 1e-6, 0.5 + 2 * StaffScene.Frame);
        // Only one, because the next burger needs another 5 s.
        Assert.Equal(1, Carrier(employee).HoldingCount);
    }

    /// <summary>
    /// The table is over 20 units from the employee, so the player can clear it while the employee
    /// is still on the way. The job must then end as finished, leave the board and stop the walk,
    /// without sending the employee anywhere else.
    /// </summary>
    [Fact]
    public void Employee_sent_to_a_table_the_player_clears_first_is_cancelled_and_stops_where_it_is()
    {
        var s = new StaffScene();
        var trash = s.Trash(new Vector3(10f, 0f, 0f));
        var table = s.Table(new Vector3(-10f, 0f, 0f), trash);
        var employee = s.Hire(new Vector3(10f, 0f, 8f));
        var player = CreateCarrier(s.World, Away);
        s.World.Step();
        s.PutGarbage(table);

        s.StepUntil(() => employee.CurrentTask is not null, 3f);
        var job = employee.CurrentTask!;
        s.World.Advance(1f);
        Assert.True(Agent(employee).Velocity.Length() > 1f);

        // Puts the player beside the table in one jump, so the garbage is gone long before the
        // employee could arrive.
        player.Node.Position = table.Node.Position + new Vector3(0f, 0f, 1.3f);
        s.StepUntil(() => player.isHolding, 1f, "the player's pick-up");
        // The cancellation need not come at once: the board looks over its jobs about once a
        // second, hence 1.1 s.
        s.StepUntil(() => employee.CurrentTask is null, 1.1f, "the cancellation");

        Assert.True(job.isFinished);
        Assert.False(s.OnBoard(job));
        Assert.Empty(s.Board.Tasks);
        Assert.Equal(HoldingObjType.Empty, Carrier(employee).HoldingObjsType);
        Assert.True(Agent(employee).IsStopped);
        // The agent is told to stop before it has lost its speed, so the resting place is read
        // only after braking.
        s.StepUntil(() => Agent(employee).Velocity == Vector3.Zero, 1f, "braking");
        var rest = employee.Node.Position;
        s.World.Advance(3f);
        Assert.Equal(rest, employee.Node.Position);
        Assert.True(MathUtil.Flat(rest, table.Node.Position) > 5f);
        Assert.Null(employee.CurrentTask);
    }

    /// <summary>
    /// An empty table cancels a job only before the pick-up. Here the table is empty from the
    /// pick-up on, and the job must outlive several passes of the board until the garbage is
    /// delivered.
    /// </summary>
    [Fact]
    public void Garbage_job_is_not_cancelled_once_the_employee_heads_for_the_trash_though_the_table_is_clean()
    {
        var s = new StaffScene();
        var trash = s.Trash(new Vector3(12f, 0f, 0f));
        var table = s.Table(new Vector3(-6f, 0f, 0f), trash);
        var employee = s.Hire(new Vector3(-6f, 0f, 4f));
        s.World.Step();
        s.PutGarbage(table);

        s.StepUntil(() => Carrier(employee).isHolding, 5f, "the pick-up");
        var job = employee.CurrentTask!;
        Assert.Equal(0, table.CurrentCount);
        // Kept while it is still in hand, since after the delivery it can no longer be reached
        // through the carrier.
        var garbage = Carrier(employee).HoldingPoisition.GetChild(0).SceneObject;

        // Counts the whole seconds crossed on the walk as passes of the board. From x = -6 to x =
        // 12 is 18 units, long enough for at least three; with fewer, the test would prove
        // nothing.
        var passes = 0;
        var lastPass = Math.Floor(s.World.Time.Time);
        s.StepUntil(() =>
        {
            if (Math.Floor(s.World.Time.Time) > lastPass)
            {
                lastPass = Math.Floor(s.World.Time.Time);
                passes++;
            }
            // Ownership is checked only while the job is open, because on the step that finishes
            // it the job may already have left both employee and board.
            if (!job.isFinished)
            {
                Assert.Same(job, employee.CurrentTask);
                Assert.True(s.OnBoard(job));
            }
            return job.isFinished;
        }, 15f, "the delivery");

        Assert.True(passes >= 3, $"only {passes} passes of the board ran during the walk");
        Assert.False(s.OnBoard(job));
        s.World.Advance(0.6f);
        Assert.True(garbage.IsDestroyed);
        Assert.Equal(HoldingObjType.Empty, Carrier(employee).HoldingObjsType);
    }

    /// <summary>
    /// The counter holds 2 of at most 4 and the employee brings 5, so two go down and three stay in
    /// hand. The job must stay open for as long as those three cannot be placed.
    /// </summary>
    [Fact]
    public void At_a_full_counter_the_employee_keeps_its_burgers_until_customers_free_room()
    {
        var s = new StaffScene();
        var machine = s.Machine(new Vector3(0f, 0f, -4f), cookTime: 1000f);
        var tray = LevelBuilder.Tray(machine);
        var counter = s.Counter(new Vector3(0f, 0f, 6f), maxCount: 4);
        var employee = s.Hire(new Vector3(3f, 0f, -2f), capacity: 5);
        s.World.Step();
        Fill(s.World, tray, HoldingObjType.Burger, 5);
        Fill(s.World, counter, HoldingObjType.Burger, 2);
        s.Board.AddBurgerTask(counter);
        var job = s.Board.Tasks.Single();

        s.StepUntil(() => counter.CurrentCount == 4, 10f, "filling the counter");
        s.World.Advance(3f);
        Assert.Equal(3, Carrier(employee).HoldingCount);
        Assert.Same(job, employee.CurrentTask);
        Assert.True(s.OnBoard(job));
        Assert.True(StaffScene.Inside(employee, counter));

        // TakeOff hands the burgers over without destroying them, so the test does that itself.
        // The empty counter then has room for the remaining three.
        foreach (var burger in counter.TakeOff(4)) Component.Destroy(burger.SceneObject);
        s.StepUntil(() => job.isFinished, 2f, "the rest put down");
        Assert.Equal(3, counter.CurrentCount);
        Assert.False(Carrier(employee).isHolding);
        Assert.Null(employee.CurrentTask);
    }

    [Fact]
    public void Employee_whose_target_vanishes_logs_the_error_and_lets_go_of_the_job_so_the_counter_is_served_again()
    {
        var s = new StaffScene(seed: 3);
        var gone = s.Machine(new Vector3(-8f, 0f, -8f), name: "Broken");
        var working = s.Machine(new Vector3(8f, 0f, -8f), name: "Working");
        var counter = s.Counter(new Vector3(0f, 0f, 8f));
        var trash = s.Trash(new Vector3(14f, 0f, 8f));
        s.Table(new Vector3(-14f, 0f, 8f), trash);
        var employee = s.Hire(new Vector3(0f, 0f, 4f));
        s.World.Step();
        var goneTray = LevelBuilder.Tray(gone).Node;
        // Built by hand, so that it surely leads to the tray that is about to vanish and not to
        // the working machine's.
        var job = new Task(new[] { goneTray, counter.Node }, counter) { taskName = "Add Burger To Broken" };
        s.Board.AddTask(job);

        s.StepUntil(() => employee.CurrentTask == job, 2f);
        s.World.Advance(0.5f);
        // Destroyed half a second into the job, while the employee is heading for it. The two
        // steps that follow let the loss be noticed.
        gone.SceneObject.Destroy();
        s.World.Step();
        s.World.Step();

        var line = Assert.Single(Logger.m_errorList);
        Assert.Contains(" \n Happen something unkown error!a target of task Add Burger To Broken no longer exists", line);
        Assert.Null(employee.CurrentTask);
        Assert.True(job.isFinished);
        Assert.False(s.OnBoard(job));
        Assert.True(Agent(employee).IsStopped);

        // A job that is broken before it is handed out fails as it starts; the employee goes on asking.
        var broken = new Task(new[] { goneTray, counter.Node }, counter) { taskName = "Add Burger To Broken" };
        s.Board.AddTask(broken);
        s.StepUntil(() => broken.isFinished, 1.1f, "the broken job let go");
        Assert.Equal(2, Logger.m_errorList.Count);

        // The test posts nothing here: the counter must get a new job by itself, which shows that
        // the failed ones no longer hold its place. The second wait then leaves time for cooking
        // and a full trip.
        s.StepUntil(() => s.Board.Tasks.Any(t => t.targetPlace == counter), 1.1f, "a new job for the counter");
        s.StepUntil(() => counter.CurrentCount > 0, 40f, "the counter served by staff");
    }

    /// <summary>
    /// An employee with empty hands must take only what its job asks for. The garbage job starts at
    /// z = -16 and passes the machine at -10 on its way to the table at 3; the burger job starts at
    /// 10 and passes the table on its way to the tray.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Empty_handed_employee_crossing_a_place_of_the_other_kind_takes_nothing_there_and_finishes_its_job(bool garbageJob)
    {
        var s = new StaffScene();
        // Machine, tray, table and the employee's start on one line, so the walk to the first
        // target crosses the volume of the other kind: the table on the way to the tray, or the
        // tray on the way to the table.
        var machine = s.Machine(new Vector3(0f, 0f, -10f), cookTime: 1000f);
        var tray = LevelBuilder.Tray(machine);
        var counter = s.Counter(new Vector3(8f, 0f, 10f));
        var trash = s.Trash(new Vector3(-8f, 0f, 10f));
        var table = s.Table(new Vector3(0f, 0f, 3f), trash);
        var employee = s.Hire(new Vector3(0f, 0f, garbageJob ? -16f : 10f));
        s.World.Step();
        Fill(s.World, tray, HoldingObjType.Burger, 3);
        if (garbageJob) s.Board.AddTrashTask(table);
        else s.Board.AddBurgerTask(counter);
        // Read before the garbage is laid down, while this is the only job on the board, as Single
        // demands.
        var job = s.Board.Tasks.Single();
        s.PutGarbage(table, 2);

        s.StepUntil(() => job.isFinished, 20f, "the job");

        // The place passed on the way keeps its stock: 3 burgers after the garbage job, 2 pieces
        // of garbage after the burger job.
        Assert.Equal(garbageJob ? 3 : 0, tray.CurrentCount);
        Assert.Equal(garbageJob ? 0 : 2, table.CurrentCount);
        Assert.Equal(garbageJob ? 0 : 3, counter.CurrentCount);
    }
}
