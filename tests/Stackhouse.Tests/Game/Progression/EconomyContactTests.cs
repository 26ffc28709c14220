/*
 * Runs unlock zones and money piles through real trigger contacts instead of calling their trigger
 * methods directly. A test builds an EconomyScene, adds its zone or pile, then moves a Walker by
 * setting its position and advances the world so that the physics engine reports the contacts.
 * Payments and collection run over game time, so the length of each advance decides how much has
 * happened at the assertions.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;

namespace Stackhouse.Tests.Game.Progression;

/// <summary>The zones and piles driven by the physics engine's own trigger contacts.</summary>
public class EconomyContactTests
{
    /// <summary>
    /// Builds the moving player: a body with a capsule 2 high, centred at 1, so that its feet are
    /// at the node's position. It is separate from the scene's own Player, which stands at (3, 0,
    /// 4), clear of the places used here.
    /// </summary>
    private static PhysicsBody Walker(EconomyScene scene, Vector3 at)
    {
        var obj = scene.World.Create("Walker");
        obj.Tag = "Player";
        obj.Node.Position = at;
        var body = obj.AddComponent<PhysicsBody>();
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        return body;
    }

    [Fact]
    public void A_player_walking_onto_a_zone_on_sale_pays_for_it_and_stepping_off_stops_the_payments()
    {
        var scene = new EconomyScene();
        var obj = new SceneObject("Zone");
        obj.Node.Position = new Vector3(10f, 0f, 0f);
        var zone = obj.AddComponent<ObjGenerate>();
        zone.UnLockCost = 100;
        zone.PrefabMoney = scene.Note;
        scene.World.Add(obj);
        zone.SetStage(0);
        ResourceManager.Coins = 1000;
        var walker = Walker(scene, new Vector3(0f, 0f, 0f));
        scene.World.Step();

        walker.Node.Position = new Vector3(11.5f, 0f, 1.5f);
        scene.World.Advance(0.5f);
        // 3 units from the zone's centre is outside its trigger, while the offset of 1.5 on both
        // axes before it was inside.
        walker.Node.Position = new Vector3(13f, 0f, 0f);
        scene.World.Advance(1f);

        Assert.False(zone.Enabled);
        // Three payments while standing on it, and the one under way when the player stepped off.
        Assert.Equal(1 + 2 + 4 + 8, zone.CurrentCost);
        // The sign shows what is left to pay: 100 - 15.
        Assert.Equal("85", zone.PriceText);
        Assert.Equal(1, scene.Level.HideArrowCalls);
    }

    [Fact]
    public void A_player_walking_over_a_pile_collects_it_and_the_zone_it_then_stands_on_unlocks()
    {
        var scene = new EconomyScene();
        scene.Level.BurgerPrice = 10;
        ResourceManager.Coins = 0;
        // Five saved notes at a burger price of 10 make 50 coins, exactly the cost of the zone
        // below. The key joins the names of the pile and its parent, and it must be stored before
        // the pile enters the world.
        scene.World.Prefs.SetInt("Pile_Counter", 5);
        var counter = scene.World.Create("Counter");
        counter.Node.Position = new Vector3(-10f, 0f, 0f);
        var pileObj = new SceneObject("Pile");
        var pile = pileObj.AddComponent<MoneyStack>();
        pile.PrefabMoney = scene.Note;
        var volume = pileObj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2f, 1f, 2f);
        scene.World.Add(pileObj, counter.Node);

        var zoneObj = new SceneObject("Zone");
        zoneObj.Node.Position = new Vector3(10f, 0f, 0f);
        var zone = zoneObj.AddComponent<ObjGenerate>();
        zone.UnLockCost = 50;
        zone.PrefabMoney = scene.Note;
        var contents = new SceneObject("Contents");
        contents.Node.SetParent(zoneObj.Node, keepWorld: false);
        scene.World.Add(zoneObj);
        zone.SetStage(0);

        var walker = Walker(scene, new Vector3(0f, 0f, 0f));
        scene.World.Step();
        walker.Node.Position = new Vector3(-10f, 0f, 0.5f);
        scene.World.Advance(0.5f);
        Assert.Equal(50, ResourceManager.Coins);
        Assert.Equal(0, pile.CurCoins);

        walker.Node.Position = new Vector3(10f, 0f, 0f);
        scene.World.Advance(3f);

        // The 50 coins collected have all gone into the zone, which is then removed while its
        // contents stay active.
        Assert.Equal(0, ResourceManager.Coins);
        Assert.True(contents.ActiveSelf);
        Assert.False(zone.Exists);
        Assert.Equal(1, scene.Level.MoveNextCalls);
    }
}
