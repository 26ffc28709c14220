using Stackhouse.Game;
using Stackhouse.Platform;

namespace Stackhouse.Tests.Game.Progression;

/// <summary>Stands in for the advertisement service: counts the starts of the interstitial timetable.</summary>
public sealed class FakeAds : Component, IAdCountDown
{
    public int CountDownStarts;

    public void StartAdCountDown() => CountDownStarts++;

    public static FakeAds Add(World world) => world.Create("AdManager").AddComponent<FakeAds>();
}
