namespace Stackhouse.Platform.Routines;

/// <summary>Where a routine body goes back once the runner has let go of it.</summary>
internal interface IRoutineHome
{
    void GiveBack(RoutineBody body);
}
