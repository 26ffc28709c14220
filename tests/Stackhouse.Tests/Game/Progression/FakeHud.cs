using Stackhouse.Game;
using Stackhouse.Platform;

namespace Stackhouse.Tests.Game.Progression;

/// <summary>Stands in for the HUD's hint text: remembers every hint shown, in order.</summary>
public sealed class FakeHud : Component, IHintPanel
{
    public readonly List<string> Hints = new();

    public string Hint => Hints.Count == 0 ? "" : Hints[^1];

    public void ShowHintText(string hint) => Hints.Add(hint);

    public static FakeHud Add(World world) => world.Create("Hud").AddComponent<FakeHud>();
}
