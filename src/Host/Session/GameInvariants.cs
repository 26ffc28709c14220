using System.Numerics;
using System.Runtime.CompilerServices;
using Stackhouse.Game.Customers;
using Stackhouse.Game.Items;
using Stackhouse.Game.Staff;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Navigation;

namespace Stackhouse.Host.Session;

/// <summary>
/// Checks after every frame what must always hold in a running restaurant: no place holds more
/// than it may, no carried stack is over its capacity, nothing stands at a position that is not
/// a number, every customer either moves or waits for a reason the scene explains, no employee
/// with a job stands idle for over a minute, and the scene does not grow without bound. It reads
/// only what the game shows; each broken rule is written down once per thing, with the time.
/// Twice a second the whole scene is walked (object count, every position) and the places,
/// carriers, customers, staff and chairs (with their tables) are gathered from the world's index;
/// those are checked every frame.
/// </summary>
public sealed class GameInvariants
{
    private const double StillFor = 3.0;
    private const double LongestMeal = 70.0;
    private const double IdleJobFor = 60.0;
    private const float Moved = 0.02f;
    private const int MaxKept = 50;
    private const double SurveyInterval = 0.5;
    private const double ChairSettle = 1.0;

    // Things are known by their life too: a destroyed copy may come back as a new thing.
    private readonly Dictionary<Lived, Watch> _watched = new();
    private readonly HashSet<Lived> _reported = new();
    private readonly List<string> _violations = new();
    private readonly List<Lived> _gone = new();
    private readonly List<Chair> _chairsGone = new();
    private readonly List<Place> _places = new();
    private readonly List<PlayerHolding> _carriers = new();
    private readonly List<(Customer Customer, int Life)> _customers = new();
    private readonly List<Employee> _employees = new();
    private readonly List<(Chair Chair, Place? Table)> _chairs = new();
    private readonly Dictionary<Chair, double> _chairFreeSince = new();
    private readonly Dictionary<Place, double> _strayItemsSince = new();
    private CounterQueueLine? _counter;
    private PlayerController? _player;
    private Place? _stock;
    private Lived _unservedHead;
    private double _unservedSince;
    private int _objects;
    private double _nextSurvey = double.NegativeInfinity;

    /// <param name="maxObjects">More scene objects than this means something is created and never removed.</param>
    public GameInvariants(int maxObjects = 5000) => MaxObjects = maxObjects;

    public int MaxObjects { get; }
    public int Count { get; private set; }
    public int LargestScene { get; private set; }
    public IReadOnlyList<string> Violations => _violations;

    public void Check(World world)
    {
        world.MakeCurrent();
        var now = world.Time.Time;
        if (now >= _nextSurvey)
        {
            _nextSurvey = now + SurveyInterval;
            Survey(world, now);
        }

        foreach (var place in _places)
        {
            if (!place.Exists) continue;
            if (place.CurrentCount > place.MaxCount)
                Report(place, $"{Describe(place)} holds {place.CurrentCount} items, more than its {place.MaxCount}", now);
            CheckItemsAccountedFor(place, now);
        }

        if (_player is { Exists: true } player && world.Navigation.Surfaces.Count > 0)
        {
            var p = player.Node.Position;
            if (world.Navigation.SurfaceAt(p) is { } floor && !floor.Contains(p))
                Report(player, $"the player has left the floor, at {p}", now);
        }

        foreach (var carrier in _carriers)
        {
            if (!carrier.Exists) continue;
            var carried = carrier.HoldingPoisition is { } hands ? hands.ChildCount : 0;
            if (carried > carrier.MaxHoldCount)
                Report(carrier, $"{carrier.Name} carries {carried} items, more than its {carrier.MaxHoldCount}", now);
            CheckPosition(carrier.SceneObject, now);
        }

        NoteFreeChairs(now);
        var head = Head();
        foreach (var (customer, life) in _customers)
        {
            if (!customer.Exists || customer.SceneObject.Life != life) continue;
            CheckPosition(customer.SceneObject, now);
            CheckCustomer(customer, customer == head, now);
        }
        foreach (var employee in _employees)
            if (employee.Exists) CheckEmployee(employee, now);
    }

    private void Survey(World world, double now)
    {
        _places.Clear();
        _carriers.Clear();
        _customers.Clear();
        _employees.Clear();
        _chairs.Clear();
        _counter = null;
        _player = null;
        _objects = 0;
        foreach (var root in world.Roots) Walk(root, now);
        Collect(world.ComponentsOfType<Place>(), _places);
        Collect(world.ComponentsOfType<PlayerHolding>(), _carriers);
        foreach (var customer in world.ComponentsOfType<Customer>())
            if (customer.SceneObject.ActiveInHierarchy) _customers.Add((customer, customer.SceneObject.Life));
        Collect(world.ComponentsOfType<Employee>(), _employees);
        foreach (var chair in world.ComponentsOfType<Chair>())
            if (chair.IsActiveAndEnabled) _chairs.Add((chair, chair.GetComponentInParent<Place>()));
        _counter = First(world.ComponentsOfType<CounterQueueLine>());
        _player = First(world.ComponentsOfType<PlayerController>());
        _stock = CounterStock();

        LargestScene = Math.Max(LargestScene, _objects);
        if (_objects > MaxObjects) Report(world, $"the scene holds {_objects} objects, more than {MaxObjects}");

        foreach (var chair in _chairFreeSince.Keys)
            if (!Surveyed(chair)) _chairsGone.Add(chair);
        foreach (var chair in _chairsGone) _chairFreeSince.Remove(chair);
        _chairsGone.Clear();
        foreach (var (thing, _) in _watched)
            if (!thing.Lives) _gone.Add(thing);
        foreach (var thing in _gone) _watched.Remove(thing);
        _gone.Clear();
    }

    private void Walk(SceneObject obj, double now)
    {
        if (obj.IsDestroyed) return;
        _objects++;
        if (!obj.ActiveInHierarchy) return;
        CheckPosition(obj, now);
        foreach (var child in obj.Node.Children) Walk(child.SceneObject, now);
    }

    // What the checks look at is what a player could see: components on active objects.
    private static void Collect<T>(ComponentSet<T> set, List<T> into) where T : Component
    {
        foreach (var c in set)
            if (c.SceneObject.ActiveInHierarchy) into.Add(c);
    }

    private static T? First<T>(ComponentSet<T> set) where T : Component
    {
        foreach (var c in set)
            if (c.SceneObject.ActiveInHierarchy) return c;
        return null;
    }

    // Every item lying under a place is one the place holds: an item taken off and then refused
    // by its taker stays behind, uncounted, for ever. Items dropped into a place that destroys
    // them are left a moment for their last hop.
    private void CheckItemsAccountedFor(Place place, double now)
    {
        var node = place.Node;
        // Fewer children than held items leaves none uncounted, without looking at each.
        if (place.NeedDestroy || node.ChildCount <= place.CurrentCount)
        {
            _strayItemsSince.Remove(place);
            return;
        }
        var items = 0;
        for (var i = 0; i < node.ChildCount; i++)
            if (node.GetChild(i).SceneObject is { IsDestroyed: false, IsDestroyPending: false } child && child.GetComponent<HoldingObj>() is not null) items++;
        var stray = items - place.CurrentCount;
        if (stray <= 0)
        {
            _strayItemsSince.Remove(place);
            return;
        }
        _strayItemsSince.TryAdd(place, now);
        if (now - _strayItemsSince[place] > StillFor)
            Report(place, $"{Describe(place)} has {stray} items lying under it that it does not hold", now);
    }

    private void CheckPosition(SceneObject obj, double now)
    {
        var p = obj.Node.Position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            Report(obj, $"{obj.Name} stands at {p}", now);
    }

    private Customer? Head()
    {
        if (_counter is null) return null;
        var slot = _counter.SlotPosition(1);
        Customer? head = null;
        var best = 0.6f;
        foreach (var (customer, life) in _customers)
        {
            if (customer.SceneObject.Life != life || customer.CurrentState != CustomerState.Queued) continue;
            var d = MathUtil.Flat(customer.Node.Position, slot);
            if (d >= best) continue;
            best = d;
            head = customer;
        }
        return head;
    }

    private void CheckCustomer(Customer customer, bool isHead, double now)
    {
        var watch = Track(customer, customer.Node.Position, (int)customer.CurrentState, now);
        var still = now - watch.Since;
        switch (customer.CurrentState)
        {
            case CustomerState.MoveToQueue or CustomerState.QueuedShuffling or CustomerState.Walking or CustomerState.Leaving:
                if (still > StillFor) Report(customer, $"a customer {customer.CurrentState} has not moved for {still:0.0} s at {customer.Node.Position}", now);
                break;
            case CustomerState.Sitting:
                if (now - watch.StateSince > LongestMeal) Report(customer, $"a customer has sat for {now - watch.StateSince:0} s, longer than any meal", now);
                break;
            case CustomerState.Queued when isHead:
                // Served ten times a second once settled: a head that could be served and is not,
                // for a couple of seconds on end, is stuck.
                var order = customer.Wanted.Left;
                var stock = _stock?.CurrentCount ?? 0;
                var servable = order > 0 && stock > 0 && _counter is { Auto: true };
                if (!servable || _unservedHead != new Lived(customer)) _unservedSince = now;
                _unservedHead = servable ? new Lived(customer) : default;
                if (servable && now - _unservedSince > StillFor)
                    Report(customer, $"the head of the queue wants {order} burgers, the attended counter holds {stock}, and nothing is handed over", now);
                else if (order <= 0 && now - watch.StateSince > StillFor && FreeCleanChair(now) is { } chair)
                    Report(customer, $"the head of the queue is served and waits, but {chair.Name} is free at a clean table", now);
                break;
        }
    }

    private Place? CounterStock()
    {
        if (_counter is null) return null;
        foreach (var place in _counter.SceneObject.GetComponentsInChildren<Place>())
            if (place.Type == PlaceType.PutDown && place.CanHandleObj(HoldingObjType.Burger)) return place;
        return null;
    }

    // A chair that has just come with a bought table gets a moment to offer itself to the counter.
    private void NoteFreeChairs(double now)
    {
        foreach (var (chair, table) in _chairs)
        {
            var free = chair.Exists && chair.isEmpty && table is { Exists: true, CurrentCount: 0 };
            if (!free) _chairFreeSince.Remove(chair);
            else _chairFreeSince.TryAdd(chair, now);
        }
    }

    private bool Surveyed(Chair chair)
    {
        foreach (var (c, _) in _chairs)
            if (c == chair) return true;
        return false;
    }

    private Chair? FreeCleanChair(double now)
    {
        foreach (var (chair, since) in _chairFreeSince)
            if (chair.Exists && now - since > ChairSettle) return chair;
        return null;
    }

    // An employee has a job from the moment it sets off until it is stopped at the job's end.
    private void CheckEmployee(Employee employee, double now)
    {
        var agent = employee.GetComponent<NavAgent>();
        if (agent is null) return;
        var hasJob = agent.HasPath && !agent.IsStopped;
        var watch = Track(employee, employee.Node.Position, hasJob ? 1 : 0, now);
        if (hasJob && now - watch.Since > IdleJobFor)
            Report(employee, $"{employee.Name} has had a job and not moved for {now - watch.Since:0} s at {employee.Node.Position}", now);
    }

    private Watch Track(object thing, Vector3 position, int state, double now)
    {
        if (!_watched.TryGetValue(new Lived(thing), out var watch))
        {
            watch = new Watch { Position = position, Since = now, State = state, StateSince = now };
            _watched[new Lived(thing)] = watch;
            return watch;
        }
        if (state != watch.State)
        {
            watch.State = state;
            watch.StateSince = now;
            watch.Since = now;
            watch.Position = position;
        }
        else if (Vector3.Distance(position, watch.Position) > Moved)
        {
            watch.Position = position;
            watch.Since = now;
        }
        return watch;
    }

    private void Report(World world, string what)
    {
        if (!_reported.Add(new Lived(world))) return;
        Add(world.Time.Time, what);
    }

    private void Report(object thing, string what, double now)
    {
        if (!_reported.Add(new Lived(thing))) return;
        Add(now, what);
    }

    private void Add(double now, string what)
    {
        Count++;
        if (_violations.Count < MaxKept) _violations.Add($"{now:0.00} s: {what}");
    }

    private static string Describe(Place place) => place.SceneObject.Parent is { } parent ? $"{parent.Name}/{place.Name}" : place.Name;

    /// <summary>A thing with the life of its scene object when it was met; equal only to the same thing in the same life.</summary>
    private readonly struct Lived : IEquatable<Lived>
    {
        private readonly object? _thing;
        private readonly int _life;

        public Lived(object thing)
        {
            _thing = thing;
            _life = LifeOf(thing);
        }

        /// <summary>Whether it is still the thing that was met: not destroyed, and not come back since as another.</summary>
        public bool Lives => _thing switch
        {
            Component c => c.Exists && c.SceneObject.Life == _life,
            SceneObject o => o.Exists && o.Life == _life,
            _ => true,
        };

        private static int LifeOf(object thing) => thing switch
        {
            Component c => c.SceneObject.Life,
            SceneObject o => o.Life,
            _ => 0,
        };

        public bool Equals(Lived other) => ReferenceEquals(_thing, other._thing) && _life == other._life;

        public override bool Equals(object? obj) => obj is Lived other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(_thing), _life);

        public static bool operator ==(Lived a, Lived b) => a.Equals(b);

        public static bool operator !=(Lived a, Lived b) => !a.Equals(b);
    }

    private sealed class Watch
    {
        public Vector3 Position;
        public double Since;
        public int State;
        public double StateSince;
    }
}
