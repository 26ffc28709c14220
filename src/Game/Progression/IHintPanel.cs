namespace Stackhouse.Game;

/// <summary>The HUD's tutorial hint, as the level's guide shows it.</summary>
public interface IHintPanel
{
    void ShowHintText(string hint);
}
