using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.Staff;

/// <summary>
/// A job of the board: walk to <c>targets[0]</c>, take items, walk to <c>targets[1]</c>, put them
/// down. The board's own jobs are reused: once finished and off the board for a frame, the object
/// may come back as a later job, with a higher <see cref="Life"/>; a holder that keeps a job past
/// its end keeps the life beside it.
/// </summary>
public sealed class Task
{
    public Place targetPlace;
    public Node[] targets;
    public ITaskOwner? owner;
    public string taskName = "";
    private bool _isFinished;

    public Task(Node[] targets, Place place)
    {
        this.targets = targets;
        targetPlace = place;
    }

    /// <summary>Which job this object stands for: it rises each time the board reuses the object.</summary>
    internal int Life { get; private set; }

    /// <summary>Made by the board (and so the board's to reuse), not handed to it from outside.</summary>
    internal bool FromBoard { get; init; }

    /// <summary>The frame in which the job was finished.</summary>
    internal long FinishedFrame { get; set; }

    /// <summary>Makes this finished job's object a new open job.</summary>
    internal void Reuse(Node from, Node to, Place place, string name)
    {
        Life++;
        targets[0] = from;
        targets[1] = to;
        targetPlace = place;
        owner = null;
        taskName = name;
        _isFinished = false;
    }

    /// <summary>Setting it to true also takes the job off the board.</summary>
    public bool isFinished
    {
        get => _isFinished;
        set
        {
            _isFinished = value;
            if (value) LevelManager.TaskManager.TakeBack(this);
        }
    }

    public override string ToString() =>
        "taskName:" + taskName
        + ", isFinished:" + (_isFinished ? "True" : "False")
        + ", owner:" + owner?.Name
        + ", targetPlace:" + targetPlace.Name;
}
