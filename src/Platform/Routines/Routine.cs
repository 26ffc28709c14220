namespace Stackhouse.Platform.Routines;

/// <summary>
/// The handle of a routine, a small value to keep in a field to stop the routine or to see whether
/// it still runs. It answers for its own routine only: once that routine has ended its object
/// serves later routines, and the handle reads as ended and stops nothing. The default handle is
/// one of a routine that never ran.
/// </summary>
public readonly struct Routine
{
    private readonly RoutineState? _state;
    private readonly int _generation;

    internal Routine(RoutineState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    /// <summary>The routine's object while it still serves this handle's routine, otherwise null.</summary>
    internal RoutineState? State => _state is not null && _state.Generation == _generation ? _state : null;

    public bool IsRunning => State?.IsRunning ?? false;
}
