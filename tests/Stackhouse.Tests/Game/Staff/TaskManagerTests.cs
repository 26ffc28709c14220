/*
 * Tests how the job board posts, hands out, finishes and withdraws staff jobs. Each test builds a
 * small restaurant, stocks its places by hand and advances game time; about once a second the
 * board makes a pass and acts on the stock it finds. No employee walks here: Applicant plays the
 * job owner and the tests set its state directly, so the outcome depends on the board alone. Stock
 * must change before the advance whose pass is meant to see it.
 */
using System.Numerics;
using Stackhouse.Game.Items;
using Stackhouse.Game.Staff;
using Stackhouse.Platform.Core;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.GameFixtures;
using static Stackhouse.Tests.Game.LevelBuilder;
using Task = Stackhouse.Game.Staff.Task;

namespace Stackhouse.Tests.Game.Staff;

public class TaskManagerTests
{
    /// <summary>Takes jobs like an employee: a cancelled job is dropped only before anything was picked up.</summary>
    private sealed class Applicant : ITaskOwner
    {
        public Applicant(string name) => Name = name;
        public string Name { get; }
        public Task? Job;
        /// <summary>
        /// Set by a test to play an owner with its hands full; from then on CancleTask counts the
        /// call but keeps the job.
        /// </summary>
        public bool PickedUp;
        public int Cancellations;

        /// <summary>
        /// Remembers the job so that a later cancellation knows what to drop; when the board has
        /// none to give, Job becomes null too.
        /// </summary>
        public Task? Ask(TaskManager board) => Job = board.GetTask(this);

        /// <summary>
        /// Counts the call before deciding anything, so a test can tell how many passes tried to
        /// cancel even when the job is kept.
        /// </summary>
        public void CancleTask()
        {
            Cancellations++;
            if (Job is null || PickedUp) return;
            // Finishing is what takes the job off the board, so it must happen while Job still
            // refers to it.
            Job.isFinished = true;
            Job = null;
        }
    }

    private sealed class Restaurant
    {
        public required World World;
        public required TaskManager Board;
        public required Place Counter;
        public required List<Place> Tables;
        public required Place Trash;
        public required List<BurgerSpawner> Machines;
    }

    /// <summary>
    /// One 0.05 s frame has already run when a test receives the restaurant, so that time comes on
    /// top of whatever the test advances.
    /// </summary>
    private static Restaurant CreateRestaurant(int tables = 2, int machines = 1)
    {
        var world = TestWorlds.Create(frameTime: 0.05f, fixedStep: 0.05f);
        var level = CreateLevel(world);
        var counter = CreatePlace(world, PlaceType.PutDown, HoldingObjType.Burger, name: "BurgerStock", parentName: "Counter",
            position: new Vector3(0f, 0f, 30f));
        // Created before the tables because each table's garbage spot is given this place as its
        // TrashPlace.
        var trash = CreatePlace(world, PlaceType.PutDown, HoldingObjType.Garbage, name: "TrashCan", parentName: "Trash",
            position: new Vector3(30f, 0f, 0f), configure: p => p.NeedDestroy = true);
        var tableSpots = new List<Place>();
        for (var i = 0; i < tables; i++)
            tableSpots.Add(CreatePlace(world, PlaceType.PickUp, HoldingObjType.Garbage, name: "GarbageSpot", parentName: "Table" + (i + 1),
                position: new Vector3(-30f - 5f * i, 0f, 0f), configure: p => p.TrashPlace = trash));
        var spawners = new List<BurgerSpawner>();
        for (var i = 0; i < machines; i++)
            spawners.Add(CreateMachine(world, new Vector3(10f * i, 0f, -30f), name: "Machine" + (i + 1)));
        world.Step();
        return new Restaurant
        {
            World = world,
            Board = level.GetComponent<TaskManager>()!,
            Counter = counter,
            Tables = tableSpots,
            Trash = trash,
            Machines = spawners,
        };
    }

    /// <summary>
    /// The limit is three times the number of tables and must not be reached: two tables allow a
    /// job at 5 burgers but not at 6, and no tables give a limit of 0, which an empty counter
    /// already meets. Without a machine there is nowhere to fetch from, so nothing is posted.
    /// </summary>
    [Theory]
    // tables, burgers on the counter, machines, burger job posted
    [InlineData(2, 5, 1, true)]
    [InlineData(2, 6, 1, false)]
    [InlineData(1, 2, 1, true)]
    [InlineData(0, 0, 1, false)]
    [InlineData(2, 0, 0, false)]
    public void Burger_job_is_posted_while_the_counter_holds_fewer_than_three_burgers_per_table(int tables, int burgers, int machines, bool posted)
    {
        var r = CreateRestaurant(tables, machines);
        Fill(r.World, r.Counter, HoldingObjType.Burger, burgers);

        r.World.Advance(1f);

        // SingleOrDefault throws when there are two jobs, so this also checks that the pass posted
        // no duplicate.
        var job = r.Board.Tasks.SingleOrDefault();
        Assert.Equal(posted, job is not null);
        if (job is null) return;
        Assert.Same(r.Counter, job.targetPlace);
        // The order of targets is the order of the errand: first where to pick up, then where to
        // deliver.
        Assert.Same(r.Machines[0].PlateTransform, job.targets[0]);
        Assert.Same(r.Counter.Node, job.targets[1]);
        Assert.Equal("Add Burger To Machine1", job.taskName);
    }

    [Fact]
    public void Burger_jobs_fetch_from_machines_chosen_at_random()
    {
        var r = CreateRestaurant(tables: 1, machines: 3);
        var trays = new HashSet<Node>();
        // With an even choice among three machines, the chance that a given one is missed in 40
        // rounds is (2/3)^40, about one in eleven million.
        for (var i = 0; i < 40; i++)
        {
            r.World.Advance(1f);
            var job = Assert.Single(r.Board.Tasks);
            trays.Add(job.targets[0]);
            // Clears the board for the next round; a job left open would keep its machine, and no
            // new choice would be seen.
            job.isFinished = true;
        }
        Assert.Equal(r.Machines.Select(m => m.PlateTransform).ToHashSet(), trays);
    }

    [Fact]
    public void Table_with_garbage_gets_exactly_one_job_however_many_passes_run()
    {
        var r = CreateRestaurant(tables: 1, machines: 0);
        Fill(r.World, r.Tables[0], HoldingObjType.Garbage, 2);

        // Together with the setup frame this makes 0.95 s, still short of the first pass, so the
        // garbage has not been noticed yet.
        r.World.Advance(0.9f);
        Assert.Empty(r.Board.Tasks);
        r.World.Advance(5f);

        var job = Assert.Single(r.Board.Tasks);
        Assert.Same(r.Tables[0], job.targetPlace);
        Assert.Equal(new[] { r.Tables[0].Node, r.Trash.Node }, job.targets);
        Assert.Equal("taskName:Add Trash To Table1, isFinished:False, owner:, targetPlace:GarbageSpot", job.ToString());
    }

    [Fact]
    public void Place_registered_twice_still_gets_one_job()
    {
        // CreatePlace has already made the table known to the board, as the other tests rely on,
        // so this call is the second registration.
        var r = CreateRestaurant(tables: 1, machines: 0);
        r.Board.AddTablePlace(r.Tables[0]);
        Fill(r.World, r.Tables[0], HoldingObjType.Garbage, 1);
        r.World.Advance(3f);
        Assert.Single(r.Board.Tasks);
    }

    [Fact]
    public void Applicants_get_the_oldest_open_jobs_in_posting_order_and_a_third_gets_none()
    {
        var r = CreateRestaurant(tables: 2, machines: 1);
        // Six burgers are exactly the limit for two tables, which keeps a burger job from mixing
        // with the garbage jobs.
        Fill(r.World, r.Counter, HoldingObjType.Burger, 6);
        // The second table gets its garbage one pass before the first, so posting order differs
        // from the order in which the tables were created.
        Fill(r.World, r.Tables[1], HoldingObjType.Garbage, 1);
        r.World.Advance(1f);
        Fill(r.World, r.Tables[0], HoldingObjType.Garbage, 1);
        r.World.Advance(1f);

        var first = new Applicant("Employee1");
        var second = new Applicant("Employee2");
        var third = new Applicant("Employee3");
        Assert.Same(r.Tables[1], first.Ask(r.Board)!.targetPlace);
        Assert.Same(r.Tables[0], second.Ask(r.Board)!.targetPlace);
        Assert.Null(third.Ask(r.Board));
        Assert.Same(first, first.Job!.owner);
        Assert.Equal("taskName:Add Trash To Table2, isFinished:False, owner:Employee1, targetPlace:GarbageSpot", first.Job.ToString());
    }

    [Fact]
    public void Finishing_a_job_takes_it_off_the_board_and_frees_the_place_for_a_new_one()
    {
        var r = CreateRestaurant(tables: 1, machines: 0);
        Fill(r.World, r.Tables[0], HoldingObjType.Garbage, 1);
        r.World.Advance(1f);
        var job = new Applicant("Employee").Ask(r.Board)!;

        job.isFinished = true;
        Assert.Empty(r.Board.Tasks);
        Assert.Equal("taskName:Add Trash To Table1, isFinished:True, owner:Employee, targetPlace:GarbageSpot", job.ToString());

        // The table still holds its garbage, so the next pass posts again; it must be a new job,
        // not the finished one coming back.
        r.World.Advance(1f);
        Assert.NotSame(job, Assert.Single(r.Board.Tasks));
    }

    [Fact]
    public void Job_of_a_table_cleared_before_its_owner_picked_anything_up_is_cancelled_at_the_next_pass()
    {
        var r = CreateRestaurant(tables: 1, machines: 0);
        Fill(r.World, r.Tables[0], HoldingObjType.Garbage, 1);
        r.World.Advance(1f);
        var employee = new Applicant("Employee");
        employee.Ask(r.Board);

        // Reading TakeOffOne removes the item, so this assertion also empties the table.
        Assert.NotNull(r.Tables[0].TakeOffOne);
        r.World.Advance(1f);

        Assert.Equal(1, employee.Cancellations);
        Assert.Null(employee.Job);
        Assert.Empty(r.Board.Tasks);
    }

    [Fact]
    public void Job_whose_owner_already_picked_up_stays_on_the_board_though_the_table_is_clean()
    {
        var r = CreateRestaurant(tables: 1, machines: 0);
        Fill(r.World, r.Tables[0], HoldingObjType.Garbage, 1);
        r.World.Advance(1f);
        var employee = new Applicant("Employee");
        var job = employee.Ask(r.Board);

        Assert.NotNull(r.Tables[0].TakeOffOne);
        employee.PickedUp = true;
        r.World.Advance(3f);

        // One attempt for each of the three passes: the board keeps asking, and the job stays
        // because its owner refuses to finish it.
        Assert.Equal(3, employee.Cancellations);
        Assert.Same(job, Assert.Single(r.Board.Tasks));
    }

    [Fact]
    public void Open_job_on_a_cleared_table_stays_open_until_assigned_and_goes_at_the_pass_after()
    {
        var r = CreateRestaurant(tables: 1, machines: 0);
        Fill(r.World, r.Tables[0], HoldingObjType.Garbage, 1);
        r.World.Advance(1f);
        Assert.NotNull(r.Tables[0].TakeOffOne);

        // An open job has no owner to ask, so the pass leaves it alone and it can still be handed
        // out for a clean table. Only the pass after the assignment cancels it.
        r.World.Advance(1f);
        var job = Assert.Single(r.Board.Tasks);
        var employee = new Applicant("Employee");
        Assert.Same(job, employee.Ask(r.Board));

        r.World.Advance(1f);
        Assert.Equal(1, employee.Cancellations);
        Assert.Empty(r.Board.Tasks);
    }

    [Fact]
    public void Burger_jobs_are_never_withdrawn_and_CheckTask_is_always_false()
    {
        var r = CreateRestaurant(tables: 1, machines: 1);
        r.World.Advance(1f);
        var employee = new Applicant("Employee");
        var job = employee.Ask(r.Board)!;
        r.World.Advance(3f);

        // The counter stays empty throughout, so this also shows that a job already taken stops a
        // second burger job from being posted.
        Assert.Equal(0, employee.Cancellations);
        Assert.Same(job, Assert.Single(r.Board.Tasks));
        Assert.False(r.Board.CheckTask(job));
    }
}
