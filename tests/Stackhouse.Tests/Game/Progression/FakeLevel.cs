using Stackhouse.Game.Progression;

namespace Stackhouse.Tests.Game.Progression;

/// <summary>Stands in for the level driver: a burger price to hand out and a record of the guide calls.</summary>
public sealed class FakeLevel : IEconomyLevel
{
    public int BurgerPrice = 1;
    public int MoveNextCalls;
    public int HideArrowCalls;
    public bool GuideOver;
    public readonly List<int> GameStates = new();
    private int _gameState;

    public int GetBurgerPrice() => BurgerPrice;

    public void HideArrow() => HideArrowCalls++;

    public void MoveNext() => MoveNextCalls++;

    public bool isGuideOver => GuideOver;

    public int GameState
    {
        get => _gameState;
        set
        {
            _gameState = value;
            GameStates.Add(value);
        }
    }
}
