using Stackhouse.Game.Items;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Routines;

namespace Stackhouse.Game.Staff;

/// <summary>
/// The level's job board. Once a second it posts a burger job for every counter stock that runs
/// low and a garbage job for every table with garbage, at most one job per place, and hands the
/// oldest open job to whoever asks.
/// </summary>
public sealed class TaskManager : Component
{
    private const float PostingInterval = 1f;
    private const int BurgersPerTable = 3;

    private readonly List<Task> _tasks = new();
    private readonly List<Place> _allPlaces = new();
    private readonly List<BurgerSpawner> _burgerSpawner = new();
    private readonly List<Place> _burgerPlace = new();
    private List<Task>? _checking = new();
    // Job names by the name of the place's parent: the board posts the same few again and again.
    private readonly Dictionary<string, string> _burgerNames = new();
    private readonly Dictionary<string, string> _trashNames = new();

    /// <summary>The open and assigned jobs, oldest first.</summary>
    internal IReadOnlyList<Task> Tasks => _tasks;
    internal IReadOnlyList<Place> TablePlaces => _allPlaces;
    internal IReadOnlyList<Place> BurgerPlaces => _burgerPlace;
    internal IReadOnlyList<BurgerSpawner> BurgerSpawners => _burgerSpawner;

    protected override void OnStart() => StartRoutine(GenerateTask());

    public void AddBurgerSpawner(BurgerSpawner spawner) => _burgerSpawner.Add(spawner);

    public void AddBurgerPlace(Place place) => _burgerPlace.Add(place);

    public void AddTablePlace(Place place) => _allPlaces.Add(place);

    public void AddTask(Task task) => _tasks.Add(task);

    /// <summary>How many jobs the board has built itself: each is a new object, which a holder of a finished job relies on.</summary>
    internal int Built { get; private set; }

    public void AddBurgerTask(Place place)
    {
        if (HasTaskFor(place) || _burgerSpawner.Count == 0) return;
        var spawner = _burgerSpawner[World.Random.Range(0, _burgerSpawner.Count)];
        var tray = spawner.PlateTransform;
        Built++;
        _tasks.Add(new Task(new[] { tray, place.Node }, place)
        {
            taskName = TaskName(_burgerNames, "Add Burger To ", tray),
        });
    }

    public void AddTrashTask(Place place)
    {
        // A table without a trash place would send the employee nowhere with the garbage.
        if (HasTaskFor(place) || place.TrashPlace is null) return;
        Built++;
        _tasks.Add(new Task(new[] { place.Node, place.TrashPlace.Node }, place)
        {
            taskName = TaskName(_trashNames, "Add Trash To ", place.Node),
        });
    }

    public Task? GetTask(ITaskOwner Applicant)
    {
        foreach (var task in _tasks)
        {
            if (task.owner is not null) continue;
            task.owner = Applicant;
            return task;
        }
        return null;
    }

    public bool CheckTask(Task task) => false;

    public void RemoveTask(Task task) => _tasks.Remove(task);

    /// <summary>Withdraws garbage jobs whose table someone else has cleared; open ones wait until they have an owner.</summary>
    public void CheckTheTask()
    {
        // Cancelling takes a job off the board, so the walk is over a copy (kept for the next check).
        var snapshot = _checking ?? new List<Task>();
        _checking = null;
        snapshot.AddRange(_tasks);
        try
        {
            foreach (var task in snapshot)
            {
                if (task.targetPlace.AcceptType == HoldingObjType.Garbage
                    && task.targetPlace.CurrentCount <= 0
                    && task.owner is not null)
                    task.owner.CancleTask();
            }
        }
        finally
        {
            snapshot.Clear();
            _checking = snapshot;
        }
    }

    private IEnumerator<Wait> GenerateTask()
    {
        while (true)
        {
            yield return Wait.Seconds(PostingInterval);
            foreach (var place in _burgerPlace)
                if (place.CurrentCount < BurgersPerTable * _allPlaces.Count) AddBurgerTask(place);
            foreach (var place in _allPlaces)
                if (place.CurrentCount > 0) AddTrashTask(place);
            CheckTheTask();
        }
    }

    private bool HasTaskFor(Place place)
    {
        foreach (var task in _tasks)
            if (task.targetPlace == place) return true;
        return false;
    }

    private static string TaskName(Dictionary<string, string> names, string prefix, Node node)
    {
        var parent = node.Parent?.SceneObject.Name ?? "";
        if (!names.TryGetValue(parent, out var name)) names[parent] = name = prefix + parent;
        return name;
    }
}
