/*
 * Runs a StaffRestaurant for 600 s of world time and follows each job on the board frame by frame.
 * A job is noted when it first appears, watched for standing still while an employee owns it, and
 * moved to the finished list when it leaves the board. Employees are watched as well, so that none
 * stays idle while an unowned job is open. Totals at the end show that both kinds of work got done
 * and that the queue did not pile up.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Items;
using Stackhouse.Game.Staff;
using Stackhouse.Platform.Navigation;
using Task = Stackhouse.Game.Staff.Task;

namespace Stackhouse.Tests.Game.Staff;

public class RestaurantStaffTests
{
    // Longest a job may stand still without being served: the 0.5 s move-on, or a cleared table
    // until the board's next pass, with a frame or two to spare.
    private const double StallLimit = 1.5;

    [Fact]
    public void Two_machines_a_counter_three_tables_and_three_employees_run_ten_minutes_with_no_job_stuck()
    {
        var r = new StaffRestaurant();
        Assert.Equal(3, r.Employees.Count);
        // These are the staff speed and capacity from StaffRestaurant's config, not the player's 5
        // and 5, which shows that the roster applied the right tables.
        Assert.All(r.Employees, e => Assert.Equal((3.5f, 4), (e.GetComponent<NavAgent>()!.Speed, e.GetComponent<PlayerHolding>()!.MaxHoldCount)));
        var world = r.World;
        var posted = new Dictionary<Task, double>();
        var stalled = new Dictionary<Task, double>();
        var finished = new List<Task>();
        var idleBesideOpenJob = new Dictionary<Employee, double>();
        var longest = 0.0;

        while (world.Time.Time < 600)
        {
            world.Step();
            var now = world.Time.Time;
            var dt = world.Time.DeltaTime;
            var board = r.Board.Tasks;

            // TryAdd keeps the time of the first sighting, from which the job's duration is
            // measured.
            foreach (var task in board) posted.TryAdd(task, now);
            // ToList takes a copy first, because the loop body removes entries from the dictionary
            // being searched.
            foreach (var task in posted.Keys.Where(t => !board.Contains(t)).ToList())
            {
                Assert.True(task.isFinished, $"{task} left the board unfinished");
                longest = Math.Max(longest, now - posted[task]);
                finished.Add(task);
                posted.Remove(task);
                stalled.Remove(task);
            }

            foreach (var task in board)
            {
                if (task.owner is not Employee employee) continue;
                Assert.Same(task, employee.CurrentTask);
                // Only unbroken standstill adds up: a single frame of progress sets the sum back
                // to 0.
                stalled[task] = Progressing(employee, task) ? 0 : stalled.GetValueOrDefault(task) + dt;
                Assert.True(stalled[task] < StallLimit, $"{task} stuck at {now:0.00} s: {Describe(employee)}");
            }

            var open = board.Any(t => t.owner is null);
            foreach (var employee in r.Employees)
            {
                // Grows only while an open job and an idle employee exist together. The limit
                // leaves room for the second between two asks.
                idleBesideOpenJob[employee] = open && employee.CurrentTask is null ? idleBesideOpenJob.GetValueOrDefault(employee) + dt : 0;
                Assert.True(idleBesideOpenJob[employee] < StallLimit, $"{employee.Name} stayed idle beside an open job at {now:0.00} s");
            }
        }

        Assert.DoesNotContain(Logger.m_errorList, line => line.Contains("Happen something unkown error!"));
        var burgerJobs = finished.Count(t => t.targetPlace == r.Stock);
        var garbageJobs = finished.Count(t => r.Tables.Contains(t.targetPlace));
        Assert.True(burgerJobs >= 30, $"only {burgerJobs} burger jobs finished");
        Assert.True(garbageJobs >= 30, $"only {garbageJobs} garbage jobs finished");
        Assert.True(longest < 60, $"a job took {longest:0.0} s");
        Assert.True(r.Counter.CurrentCount <= 8, $"{r.Counter.CurrentCount} customers wait at the counter");
    }

    /// <summary>Walking, or standing in the volume of the place it heads for while that place can still serve it.</summary>
    private static bool Progressing(Employee employee, Task task)
    {
        // Movement of any kind counts as progress; the place matters only once the employee stands
        // still.
        if (employee.GetComponent<NavAgent>()!.Velocity != Vector3.Zero) return true;
        var place = task.targets[employee.taskIndex].SceneObject.GetComponent<Place>();
        if (place is null || !StaffScene.Inside(employee, place)) return false;
        // Target 0 is the pick-up: waiting is fair while there is stock, or when a machine above
        // the place will bring more. Any later target is a drop-off, which can serve if it
        // destroys what it gets or still has room. A full counter therefore counts as a stall.
        return employee.taskIndex == 0
            ? place.CurrentCount > 0 || place.SceneObject.GetComponentInParent<BurgerSpawner>() is not null
            : place.NeedDestroy || place.CurrentCount < place.MaxCount;
    }

    private static string Describe(Employee employee)
    {
        var carrier = employee.GetComponent<PlayerHolding>()!;
        return $"{employee.Name} at {employee.Node.Position}, heading for target {employee.taskIndex}, " +
               $"holding {carrier.HoldingCount} of kind {carrier.HoldingObjsType}";
    }
}
