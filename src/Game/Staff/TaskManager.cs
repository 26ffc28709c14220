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

    public void AddBurgerTask(Place place)
    {
        if (HasTaskFor(place) || _burgerSpawner.Count == 0) return;
        var spawner = _burgerSpawner[World.Random.Range(0, _burgerSpawner.Count)];
        var tray = spawner.PlateTransform;
        _tasks.Add(new Task(new[] { tray, place.Node }, place)
        {
            taskName = "Add Burger To " + ParentName(tray),
        });
    }

    public void AddTrashTask(Place place)
    {
        // A table without a trash place would send the employee nowhere with the garbage.
        if (HasTaskFor(place) || place.TrashPlace is null) return;
        _tasks.Add(new Task(new[] { place.Node, place.TrashPlace.Node }, place)
        {
            taskName = "Add Trash To " + ParentName(place.Node),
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
        foreach (var task in _tasks.ToArray())
        {
            if (task.targetPlace.AcceptType == HoldingObjType.Garbage
                && task.targetPlace.CurrentCount <= 0
                && task.owner is not null)
                task.owner.CancleTask();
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

    private static string ParentName(Node node) => node.Parent?.SceneObject.Name ?? "";
}
