namespace Stackhouse.Game.Progression;

/// <summary>A sales counter that a bought cashier switches to serving on its own for good.</summary>
public interface IAutoCounter
{
    void SetAuto();
}
