namespace Stackhouse.Game.Progression;

/// <summary>What the money piles and the unlock zones ask of the level driver.</summary>
public interface IEconomyLevel
{
    /// <summary>The coins one money note is worth at the current profit level.</summary>
    int GetBurgerPrice();

    void HideArrow();

    void MoveNext();

    bool isGuideOver { get; }

    int GameState { get; set; }
}
