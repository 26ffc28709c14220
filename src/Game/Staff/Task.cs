using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.Staff;

/// <summary>A job of the board: walk to <c>targets[0]</c>, take items, walk to <c>targets[1]</c>, put them down.</summary>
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

    /// <summary>Setting it to true also takes the job off the board.</summary>
    public bool isFinished
    {
        get => _isFinished;
        set
        {
            _isFinished = value;
            if (value) LevelManager.TaskManager.RemoveTask(this);
        }
    }

    public override string ToString() =>
        "taskName:" + taskName
        + ", isFinished:" + (_isFinished ? "True" : "False")
        + ", owner:" + owner?.Name
        + ", targetPlace:" + targetPlace.Name;
}
