/*
 * Plays unlock zones of three kinds through their life: dormant below their stage, on sale, paid
 * step by step, and unlocked or restored after a restart. MakeZone builds a zone in an
 * EconomyScene, and SetStage then puts it on sale or leaves it dormant. EconomyScene.Enter starts
 * the payments, which need world time to go on, and Payments records each change of the static
 * wallet. The amount paid is saved under the zone's name, so writing that entry before SetStage
 * stands for a restart.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.UI;

namespace Stackhouse.Tests.Game.Progression;

public class UnlockZoneTests
{
    /// <summary>
    /// Normal maps to ObjGenerate, Hidden to ObjHidden and Cashier to ObjectUpgrade. They differ in
    /// whether their contents show before the purchase and in what remains of the object after it.
    /// </summary>
    public enum Kind { Normal, Hidden, Cashier }

    /// <summary>
    /// Contents is a child object and Sibling a component on the zone's own object, so a test can
    /// see both things a zone switches on and off. Counter is set for cashier zones and is null for
    /// the others.
    /// </summary>
    private sealed class Zone
    {
        public required ObjGenerate Component;
        public required SceneObject Object;
        public required SceneObject Contents;
        public required ZoneMarker Sibling;
        public FakeCounter? Counter;
    }

    /// <summary>
    /// The zone's fields are filled before the object joins the world, so they are ready when its
    /// creation runs. The name doubles as the key of the saved amount. The caller still has to call
    /// SetStage, and stageBeforeCreation has an effect for cashier zones alone.
    /// </summary>
    private static Zone MakeZone(EconomyScene scene, Kind kind, int cost, int stage = 0, bool plusGameState = false, string name = "Zone",
        int? stageBeforeCreation = null)
    {
        var obj = new SceneObject(name);
        ObjGenerate zone = kind switch
        {
            Kind.Normal => obj.AddComponent<ObjGenerate>(),
            Kind.Hidden => obj.AddComponent<ObjHidden>(),
            _ => obj.AddComponent<ObjectUpgrade>(),
        };
        zone.IsHidden = kind == Kind.Hidden;
        zone.UnLockCost = cost;
        zone.UnlockStage = stage;
        zone.IsPlusGameState = plusGameState;
        zone.PrefabMoney = scene.Note;
        var sibling = obj.AddComponent<ZoneMarker>();
        var contents = new SceneObject("Contents");
        contents.Node.SetParent(obj.Node, keepWorld: false);

        FakeCounter? counter = null;
        if (kind == Kind.Cashier)
        {
            // A cashier zone brings its own price text and hangs under the counter it upgrades,
            // where the other kinds get a sign when they go on sale.
            var priceText = new SceneObject("PriceText");
            priceText.AddComponent<UiText>();
            priceText.Node.SetParent(obj.Node, keepWorld: false);
            var counterObj = scene.World.Create("Counter");
            counter = counterObj.AddComponent<FakeCounter>();
            // As the level does on its creation, before the zone's own creation has run.
            if (stageBeforeCreation is { } early) zone.SetStage(early);
            scene.World.Add(obj, counterObj.Node);
        }
        else
        {
            scene.World.Add(obj);
        }
        return new Zone { Component = zone, Object = obj, Contents = contents, Sibling = sibling, Counter = counter };
    }

    /// <summary>
    /// Turns wallet totals into amounts paid by subtracting each new total from the last: 5, 4, 2,
    /// 0 becomes 1, 2, 2. The starting coins are set before subscribing so that this assignment is
    /// not recorded as a payment.
    /// </summary>
    private static List<int> Payments(int startCoins)
    {
        ResourceManager.Coins = startCoins;
        var payments = new List<int>();
        var last = startCoins;
        ResourceManager.CoinsChanged += coins =>
        {
            payments.Add(last - coins);
            last = coins;
        };
        return payments;
    }

    /// <summary>
    /// One box collider means the zone is on sale; none means it is dormant or already sold.
    /// </summary>
    private static int TriggerVolumes(SceneObject obj) => obj.GetComponents<BoxCollider>().Count;

    /// <summary>
    /// Direct children alone are counted, which is enough to show a second sign added by a repeated
    /// set-up.
    /// </summary>
    private static int Signs(SceneObject obj) => obj.Node.Children.Count(c => c.SceneObject.Name == "Sign");

    [Fact]
    public void A_wallet_of_5_pays_1_2_and_2_into_a_zone_of_100_and_the_sign_shows_95()
    {
        var scene = new EconomyScene();
        var zone = MakeZone(scene, Kind.Normal, cost: 100);
        zone.Component.SetStage(0);
        var payments = Payments(5);

        EconomyScene.Enter(zone.Component, scene.PlayerCollider);
        // The first payment comes only after a short wait, so 0.13 seconds inside the zone costs
        // nothing.
        scene.World.Advance(0.13f);
        Assert.Empty(payments);
        scene.World.Advance(2f);

        // The step doubles from 1 to 2 to 4, but after 1 + 2 only 2 coins are left, so the last
        // payment is cut to what the wallet holds.
        Assert.Equal(new[] { 1, 2, 2 }, payments);
        Assert.Equal(0, ResourceManager.Coins);
        Assert.Equal(5, zone.Component.CurrentCost);
        Assert.Equal(5, scene.World.Prefs.GetInt("Zone", 0));
        Assert.Equal("95", zone.Component.PriceText);
        Assert.Equal(1, scene.Level.HideArrowCalls);
        Assert.Equal(new[] { "PutMoney", "PutMoney", "PutMoney" }, scene.Sounds.Played);
        Assert.DoesNotContain(scene.World.Roots, o => o.Name == "Note");
        Assert.False(zone.Contents.ActiveSelf);
    }

    [Fact]
    public void A_zone_of_1000_is_paid_in_10_doubling_steps_and_unlocks_once()
    {
        var scene = new EconomyScene();
        var zone = MakeZone(scene, Kind.Normal, cost: 1000, plusGameState: true);
        zone.Component.SetStage(0);
        Assert.False(zone.Contents.ActiveSelf);
        Assert.False(zone.Sibling.Enabled);
        var payments = Payments(5000);

        EconomyScene.Enter(zone.Component, scene.PlayerCollider);
        // The payments fit a spacing of about 0.15 seconds, so nine are done by now and the tenth
        // is still to come.
        scene.World.Advance(1.45f);
        Assert.Equal(new[] { 1, 2, 4, 8, 16, 32, 64, 128, 256 }, payments);
        scene.World.Advance(3f);

        // The first nine steps add up to 511. The tenth would be 512, but only 1000 - 511 = 489 is
        // owed, so the zone is not overpaid.
        Assert.Equal(new[] { 1, 2, 4, 8, 16, 32, 64, 128, 256, 489 }, payments);
        Assert.Equal(4000, ResourceManager.Coins);
        Assert.Equal(1000, scene.World.Prefs.GetInt("Zone", 0));
        Assert.Equal(1, scene.Sounds.Played.Count(s => s == "Generate"));
        Assert.Equal(1, scene.Level.MoveNextCalls);
        Assert.Equal(new[] { 1 }, scene.Level.GameStates);
        Assert.True(zone.Contents.ActiveSelf);
        Assert.True(zone.Sibling.Enabled);
        // A normal zone removes its component, trigger volume and sign but keeps its object,
        // because the unlocked contents hang under it.
        Assert.False(zone.Component.Exists);
        Assert.Equal(0, TriggerVolumes(zone.Object));
        Assert.Equal(0, Signs(zone.Object));
        Assert.True(Vector3.Distance(Vector3.One, zone.Object.Node.LocalScale) < 1e-3f);
    }

    [Fact]
    public void A_zone_of_1_is_paid_after_one_step_and_does_not_advance_a_finished_guide()
    {
        var scene = new EconomyScene();
        scene.Level.GuideOver = true;
        var zone = MakeZone(scene, Kind.Normal, cost: 1);
        zone.Component.SetStage(0);
        var payments = Payments(10);

        EconomyScene.Enter(zone.Component, scene.PlayerCollider);
        scene.World.Advance(0.2f);
        Assert.Equal(new[] { 1 }, payments);
        // The zone is fully paid here but not yet open; the unlock follows one wait later.
        Assert.False(zone.Contents.ActiveSelf);
        scene.World.Advance(0.2f);
        Assert.True(zone.Contents.ActiveSelf);
        scene.World.Advance(1f);

        Assert.Equal(new[] { 1 }, payments);
        Assert.Equal(0, scene.Level.MoveNextCalls);
        Assert.Empty(scene.Level.GameStates);
        Assert.False(zone.Component.Exists);
    }

    [Fact]
    public void Leaving_stops_after_the_payment_under_way_and_coming_back_starts_again_from_1()
    {
        var scene = new EconomyScene();
        var zone = MakeZone(scene, Kind.Normal, cost: 100);
        zone.Component.SetStage(0);
        var payments = Payments(100);

        EconomyScene.Enter(zone.Component, scene.PlayerCollider);
        scene.World.Advance(0.35f);
        // After 0.35 seconds 1 and 2 are paid and the step of 4 is under way. It still completes
        // after leaving, and a new entry restarts the doubling at 1, so the total is 7 + 3 = 10.
        EconomyScene.Leave(zone.Component, scene.PlayerCollider);
        scene.World.Advance(1f);
        Assert.Equal(new[] { 1, 2, 4 }, payments);
        EconomyScene.Enter(zone.Component, scene.PlayerCollider);
        scene.World.Advance(0.35f);

        Assert.Equal(new[] { 1, 2, 4, 1, 2 }, payments);
        Assert.Equal(10, zone.Component.CurrentCost);
    }

    [Fact]
    public void Only_the_player_pays_but_any_zone_it_enters_hides_the_arrow()
    {
        var scene = new EconomyScene();
        var zone = MakeZone(scene, Kind.Normal, cost: 100);
        zone.Component.SetStage(0);
        var payments = Payments(100);

        EconomyScene.Enter(zone.Component, scene.Stranger());
        scene.World.Advance(1f);
        Assert.Empty(payments);
        Assert.Equal(0, scene.Level.HideArrowCalls);

        EconomyScene.Enter(zone.Component, scene.PlayerCollider);
        // The arrow is hidden within the Enter call, before a payment is due.
        Assert.Equal(1, scene.Level.HideArrowCalls);
    }

    /// <summary>
    /// Only a hidden zone shows its contents while dormant. Once on sale, hidden and cashier zones
    /// show theirs, and a normal zone keeps them back until it is paid.
    /// </summary>
    [Theory]
    [InlineData(Kind.Normal, false)]
    [InlineData(Kind.Hidden, true)]
    [InlineData(Kind.Cashier, false)]
    public void A_zone_below_its_stage_is_dormant_and_goes_on_sale_when_the_stage_is_reached(Kind kind, bool contentsWhileDormant)
    {
        var scene = new EconomyScene();
        var zone = MakeZone(scene, kind, cost: 100, stage: 2);

        zone.Component.SetStage(1);
        Assert.Equal(contentsWhileDormant, zone.Contents.ActiveSelf);
        Assert.Equal(contentsWhileDormant, zone.Sibling.Enabled);
        Assert.Equal(0, TriggerVolumes(zone.Object));

        zone.Component.SetStage(2);
        Assert.Equal(1, TriggerVolumes(zone.Object));
        // A cashier zone has no sign because its price is written to its own text.
        Assert.Equal(kind == Kind.Cashier ? 0 : 1, Signs(zone.Object));
        Assert.Equal(kind != Kind.Normal, zone.Contents.ActiveSelf);
        Assert.Equal("100", zone.Component.PriceText);
    }

    /// <summary>
    /// CurrentCost is the amount paid, not the amount left, so the valid range is 0 to the cost of
    /// 100. A saved 250 is read as fully paid.
    /// </summary>
    [Theory]
    [InlineData(-100, 0)]
    [InlineData(250, 100)]
    [InlineData(int.MaxValue, 100)]
    public void A_saved_paid_amount_outside_0_and_the_cost_is_read_inside_with_one_error_line(int saved, int expected)
    {
        var scene = new EconomyScene();
        scene.World.Prefs.SetInt("Zone", saved);
        var zone = MakeZone(scene, Kind.Normal, cost: 100);

        zone.Component.SetStage(0);

        Assert.Equal(expected, zone.Component.CurrentCost);
        Assert.Single(Logger.m_errorList, line => line.Contains("\"Zone\""));
    }

    [Fact]
    public void A_cashier_zone_dormant_when_the_level_is_created_shows_its_price_once_it_goes_on_sale()
    {
        var scene = new EconomyScene();
        scene.World.Prefs.SetInt("Zone", 30);
        // Stage 0 reaches the zone before its creation has run, and the zone goes on sale at stage
        // 4. The price must still be right then: 650 - 30 = 620.
        var zone = MakeZone(scene, Kind.Cashier, cost: 650, stage: 4, stageBeforeCreation: 0);
        scene.World.Step();
        Assert.False(zone.Contents.ActiveSelf);

        zone.Component.SetStage(4);
        Assert.Equal("620", zone.Component.PriceText);
    }

    [Theory]
    [InlineData(Kind.Normal)]
    [InlineData(Kind.Hidden)]
    [InlineData(Kind.Cashier)]
    public void Setting_the_stage_again_and_again_sets_a_zone_on_sale_up_once(Kind kind)
    {
        var scene = new EconomyScene();
        var zone = MakeZone(scene, kind, cost: 100);

        // The zone's own stage is 0, so all four calls find it on sale, and the set-up must not
        // add a second volume or sign.
        for (var i = 0; i < 4; i++) zone.Component.SetStage(i);
        scene.World.Step();

        Assert.Equal(1, TriggerVolumes(zone.Object));
        Assert.Equal(kind == Kind.Cashier ? 0 : 1, Signs(zone.Object));
        var volume = zone.Component.TriggerVolume!;
        Assert.True(volume.IsTrigger);
        Assert.Equal(kind == Kind.Cashier ? new Vector3(100f, 100f, 20f) : new Vector3(4f, 1f, 4f), volume.Size);
    }

    [Theory]
    [InlineData(Kind.Normal)]
    [InlineData(Kind.Hidden)]
    [InlineData(Kind.Cashier)]
    public void After_a_restart_a_half_paid_zone_shows_what_is_left(Kind kind)
    {
        var scene = new EconomyScene();
        scene.World.Prefs.SetInt("Zone", 40);
        var zone = MakeZone(scene, kind, cost: 100);

        zone.Component.SetStage(0);
        scene.World.Step();

        Assert.True(zone.Component.Exists);
        Assert.Equal(40, zone.Component.CurrentCost);
        // The price shown is the remainder, 100 - 40 = 60.
        Assert.Equal("60", zone.Component.PriceText);
        Assert.Equal(kind != Kind.Normal, zone.Contents.ActiveSelf);
        Assert.Equal(1, TriggerVolumes(zone.Object));
    }

    [Theory]
    [InlineData(Kind.Normal)]
    [InlineData(Kind.Hidden)]
    [InlineData(Kind.Cashier)]
    public void After_a_restart_a_paid_zone_is_in_its_final_state_without_sound_animation_or_guide(Kind kind)
    {
        var scene = new EconomyScene();
        scene.World.Prefs.SetInt("Zone", 100);
        // The game state flag is on, so the empty GameStates list below proves that a restored
        // zone does not raise it again.
        var zone = MakeZone(scene, kind, cost: 100, plusGameState: true);

        zone.Component.SetStage(0);
        scene.World.Advance(1f);

        if (kind == Kind.Normal)
        {
            Assert.False(zone.Component.Exists);
            Assert.True(zone.Object.Exists);
            Assert.True(zone.Contents.ActiveSelf);
            Assert.True(zone.Sibling.Enabled);
            Assert.Equal(0, TriggerVolumes(zone.Object));
            Assert.Equal(0, Signs(zone.Object));
        }
        else
        {
            // Hidden and cashier zones go away as whole objects, while a normal zone loses just
            // its selling parts.
            Assert.True(zone.Object.IsDestroyed);
        }
        // The counter is told again after a restart, since the paid zone is what makes it serve on
        // its own. Kinds without a counter count as 0.
        Assert.Equal(kind == Kind.Cashier ? 1 : 0, zone.Counter?.SetAutoCalls ?? 0);
        Assert.Empty(scene.Sounds.Played);
        Assert.Equal(0, scene.Level.MoveNextCalls);
        Assert.Empty(scene.Level.GameStates);
        Assert.Equal(Vector3.One, zone.Object.Node.LocalScale);
    }

    [Fact]
    public void A_paid_hidden_zone_shrinks_away_and_raises_the_game_state_without_advancing_the_guide()
    {
        var scene = new EconomyScene();
        var zone = MakeZone(scene, Kind.Hidden, cost: 3, plusGameState: true);
        zone.Component.SetStage(0);
        Payments(10);

        EconomyScene.Enter(zone.Component, scene.PlayerCollider);
        // The cost of 3 is paid as 1 + 2, and the zone is on its way out but not yet destroyed.
        scene.World.Advance(0.6f);
        Assert.True(zone.Object.Exists);
        Assert.True(zone.Contents.ActiveSelf);
        // A stage change during the removal must not set the zone up a second time, hence still
        // one sign.
        zone.Component.SetStage(1);
        Assert.Equal(1, Signs(zone.Object));
        scene.World.Advance(1f);

        Assert.True(zone.Object.IsDestroyed);
        Assert.Equal(new[] { 1 }, scene.Level.GameStates);
        Assert.Equal(0, scene.Level.MoveNextCalls);
        Assert.Equal(1, scene.Sounds.Played.Count(s => s == "Generate"));
    }

    [Fact]
    public void A_paid_cashier_zone_makes_its_counter_serve_on_its_own_once_and_goes()
    {
        var scene = new EconomyScene();
        var zone = MakeZone(scene, Kind.Cashier, cost: 7, plusGameState: true);
        zone.Component.SetStage(0);
        Payments(10);

        EconomyScene.Enter(zone.Component, scene.PlayerCollider);
        scene.World.Advance(2f);

        Assert.True(zone.Object.IsDestroyed);
        // The cost of 7 is paid as 1 + 2 + 4, leaving 3 coins. Unlike a hidden zone, a cashier
        // zone leaves the game state alone even with the flag on.
        Assert.Equal(1, zone.Counter!.SetAutoCalls);
        Assert.Equal(3, ResourceManager.Coins);
        Assert.Equal(0, scene.Level.MoveNextCalls);
        Assert.Empty(scene.Level.GameStates);
    }

    [Fact]
    public void Two_zones_with_one_name_share_their_saved_amount()
    {
        var scene = new EconomyScene();
        var first = MakeZone(scene, Kind.Normal, cost: 100, name: "Shared");
        first.Component.SetStage(0);
        Payments(3);
        EconomyScene.Enter(first.Component, scene.PlayerCollider);
        scene.World.Advance(1f);

        var second = MakeZone(scene, Kind.Normal, cost: 100, name: "Shared");
        second.Component.SetStage(0);

        // The wallet of 3 went into the first zone as 1 + 2 and was saved under "Shared". The
        // second zone reads the same entry, because the key is the name alone.
        Assert.Equal(3, second.Component.CurrentCost);
        Assert.Equal("97", second.Component.PriceText);
    }
}
