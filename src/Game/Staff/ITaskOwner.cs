namespace Stackhouse.Game.Staff;

/// <summary>Whoever takes jobs from the board: the board names it in a job's text and may withdraw the job from it.</summary>
public interface ITaskOwner
{
    /// <summary>The name of the owner's scene object.</summary>
    string Name { get; }

    /// <summary>Drops the job if the owner has not picked anything up for it yet.</summary>
    void CancleTask();
}
