namespace Stackhouse.Game;

/// <summary>The advertisement service's interstitial timetable, started once the garbage tutorial is over.</summary>
public interface IAdCountDown
{
    void StartAdCountDown();
}
