/*
 * Sets up the shared ground for economy tests: a world whose level and sound services are
 * recording fakes, a price sign, a note template and a tagged player. The constructor registers
 * the services before a test adds zones or piles that need them. Enter and Leave then call a
 * component's trigger handlers directly, so a contact can be played without moving anything or
 * stepping physics.
 */
using System.Numerics;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.Resources;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Game.Progression;

/// <summary>A world with a stand-in level and sound service, a player body and the money templates.</summary>
public sealed class EconomyScene
{
    public readonly World World;
    public readonly FakeLevel Level = new();
    public readonly FakeSounds Sounds = new();
    public readonly Template Note = new("Note", () => new SceneObject("Note"));
    public readonly SceneObject Player;
    public readonly Collider PlayerCollider;

    public EconomyScene(IPreferenceStore? prefs = null)
    {
        World = TestWorlds.Create(prefs: prefs);
        World.Services.Set<IEconomyLevel>(Level);
        World.Services.Set<IEconomySounds>(Sounds);
        LevelBuilder.AddPriceSign(World);
        Player = World.Create("Player");
        Player.Tag = "Player";
        Player.Node.Position = new Vector3(3f, 0f, 4f);
        PlayerCollider = Player.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The new object gets no Player tag, so a test can check that a trigger ignores whoever is not
    /// the player.
    /// </summary>
    public Collider Stranger()
    {
        var other = World.Create("Customer");
        return other.AddComponent<BoxCollider>();
    }

    /// <summary>The clips the world's audio sources started, with the source that played each.</summary>
    public List<string> Heard() => World.Audio.Recorder!.Starts.Select(e => e.Clip + ":" + e.Source).ToList();

    public static void Enter(Component target, Collider other) => target.CallTriggerEnter(other);

    public static void Leave(Component target, Collider other) => target.CallTriggerExit(other);
}
