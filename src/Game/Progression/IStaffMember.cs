namespace Stackhouse.Game.Progression;

/// <summary>What the staff roster needs of a hired employee.</summary>
public interface IStaffMember
{
    void Init();

    float MoveSpeed { set; }

    int MaxHoldCount { set; }
}
