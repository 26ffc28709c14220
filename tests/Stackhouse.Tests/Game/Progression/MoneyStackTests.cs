/*
 * Drives a MoneyStack through an EconomyScene frame by frame and checks its note count, its saved
 * count, the wallet and where notes lie. The Pile helper builds a pile under a counter; the tests
 * then pay in with AddMoney or move the player's collider in and out with EconomyScene.Enter and
 * Leave. Paying and collecting run over several frames, so the world must be stepped before a
 * final result is read. Wallet and price live outside the pile, in the static
 * ResourceManager.Coins and in scene.Level.BurgerPrice, so tests that check a wallet total set the
 * starting coins first.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Audio;
using Stackhouse.Platform.Core;
using static Stackhouse.Tests.Support.Asserts;

namespace Stackhouse.Tests.Game.Progression;

public class MoneyStackTests
{
    /// <summary>
    /// The pile forms this key from its own name and its parent's name, here "Pile" under
    /// "Counter". Renaming either object in the helper would make the tests read a different entry.
    /// </summary>
    private const string Key = "Pile_Counter";

    /// <summary>
    /// The saved count has to be in the prefs before the pile enters the world, because the notes
    /// are restored by the end of the step made here. A count of 0 writes nothing, so tests of a
    /// restart or of an out-of-range count fill the prefs themselves and leave the argument out.
    /// </summary>
    private static MoneyStack Pile(EconomyScene scene, int saved = 0)
    {
        if (saved > 0) scene.World.Prefs.SetInt(Key, saved);
        var counter = scene.World.Create("Counter");
        counter.Node.Position = new Vector3(10f, 0f, 20f);
        var obj = new SceneObject("Pile");
        var pile = obj.AddComponent<MoneyStack>();
        obj.AddComponent<AudioSource>().PlayOnAwake = false;
        pile.PrefabMoney = scene.Note;
        scene.World.Add(obj, counter.Node);
        scene.World.Step();
        return pile;
    }

    /// <summary>
    /// Rows fill first, then columns, then layers. With 5 rows and 4 columns a layer holds 20
    /// notes, so note i lies in layer i / 20, column i % 20 / 5 and row i % 5: note 27 is in layer
    /// 1, column 1, row 2.
    /// </summary>
    private static Vector3 Slot(int column, int row, int layer) =>
        new(-0.84f + column * 0.56f, 0.05f + layer * 0.1f, 0.5f - row * 0.25f);


    [Fact]
    public void A_restored_pile_of_45_fills_two_layers_and_a_column_and_the_next_note_lands_in_slot_5_of_layer_2()
    {
        var scene = new EconomyScene();
        var pile = Pile(scene, saved: 45);

        Assert.Equal("Pile_Counter", pile.PrefKeyName);
        Assert.Equal(45, pile.CurCoins);
        Assert.Equal(45, pile.Node.ChildCount);
        AssertNear(Slot(0, 0, 0), pile.Node.GetChild(0).LocalPosition);
        AssertNear(Slot(3, 4, 0), pile.Node.GetChild(19).LocalPosition);
        AssertNear(Slot(0, 0, 1), pile.Node.GetChild(20).LocalPosition);
        // Index 44 is 2 * 20 + 4, the last row of column 0 in layer 2, which is why the next note
        // opens column 1.
        AssertNear(Slot(0, 4, 2), pile.Node.GetChild(44).LocalPosition);

        pile.AddMoney(1);
        scene.World.Advance(0.5f);

        Assert.Equal(46, pile.Node.ChildCount);
        AssertNear(Slot(1, 0, 2), pile.Node.GetChild(45).LocalPosition);
        Assert.Equal(46, scene.World.Prefs.GetInt(Key, 0));
    }

    [Fact]
    public void A_payment_counts_at_once_lays_one_note_per_frame_and_saves_when_done()
    {
        var scene = new EconomyScene();
        var pile = Pile(scene);

        pile.AddMoney(3);
        Assert.Equal(3, pile.CurCoins);
        Assert.Equal(1, pile.Node.ChildCount);
        // The note starts at an offset of (0, 1.5, -1.5) from the counter at (10, 0, 20) and
        // reaches its slot only after a flight, so slots are checked after Advance.
        AssertNear(new Vector3(10f, 1.5f, 18.5f), pile.Node.GetChild(0).Position);
        scene.World.Step();
        Assert.Equal(2, pile.Node.ChildCount);
        // CurCoins is already 3 here, yet nothing is saved until the laying of notes has finished.
        Assert.False(scene.World.Prefs.HasKey(Key));
        scene.World.Step();
        scene.World.Step();

        Assert.Equal(3, scene.World.Prefs.GetInt(Key, 0));
        scene.World.Advance(0.3f);
        AssertNear(Slot(0, 2, 0), pile.Node.GetChild(2).LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_payment_of_no_notes_saves_the_pile_at_once_and_only_while_the_pile_is_active(bool active)
    {
        var scene = new EconomyScene();
        var pile = Pile(scene);
        pile.AddMoney(1);
        scene.World.StepFrames(3);
        // The 7 differs from the real count of 1, so the value found afterwards tells whether
        // AddMoney(0) wrote to the prefs.
        scene.World.Prefs.SetInt(Key, 7);
        if (!active) pile.SceneObject.SetActive(false);
        var routines = scene.World.Routines.Count;

        pile.AddMoney(0);

        Assert.Equal(active ? 1 : 7, scene.World.Prefs.GetInt(Key, 0));
        Assert.Equal(1, pile.CurCoins);
        // An equal routine count shows that the save happens inside the call and that no laying
        // routine is started for zero notes.
        Assert.Equal(routines, scene.World.Routines.Count);
    }

    /// <summary>
    /// The rows fit a batch of notes / 60 in whole numbers with a minimum of 1: 119 gives 1, 120
    /// gives 2 and 180 gives 3.
    /// </summary>
    [Theory]
    [InlineData(119, 1)]
    [InlineData(120, 2)]
    [InlineData(180, 3)]
    public void Collection_takes_a_batch_per_frame_from_the_top_and_credits_every_note_at_the_end(int notes, int batch)
    {
        var scene = new EconomyScene();
        scene.Level.BurgerPrice = 5;
        ResourceManager.Coins = 0;
        var pile = Pile(scene, saved: notes);
        var bottom = pile.Node.GetChild(0);
        var credits = new List<int>();
        ResourceManager.CoinsChanged += credits.Add;

        // The first batch leaves within the Enter call itself, so the count has dropped before the
        // world is stepped.
        EconomyScene.Enter(pile, scene.PlayerCollider);
        Assert.Equal(notes - batch, pile.Node.ChildCount);
        Assert.Equal(new[] { "GainMoney:Pile" }, scene.Heard());
        scene.World.Step();
        Assert.Equal(notes - 2 * batch, pile.Node.ChildCount);
        Assert.Same(bottom, pile.Node.GetChild(0));

        scene.World.StepFrames(notes / batch);

        Assert.Equal(0, pile.Node.ChildCount);
        Assert.Equal(0, pile.CurCoins);
        // A single entry proves that the run pays once for all its notes, 120 * 5 = 600 for the
        // second row, and not batch by batch.
        Assert.Equal(new[] { notes * 5 }, credits);
        Assert.Equal(0, scene.World.Prefs.GetInt(Key, -1));
    }

    [Fact]
    public void Entering_and_leaving_before_the_next_frame_takes_and_credits_two_batches_and_keeps_the_rest_in_place()
    {
        var scene = new EconomyScene();
        scene.Level.BurgerPrice = 3;
        ResourceManager.Coins = 10;
        var pile = Pile(scene, saved: 30);
        // Notes 29 and 28 are the two that get taken, so index 27 is the topmost one left.
        var kept = pile.Node.GetChild(27);

        EconomyScene.Enter(pile, scene.PlayerCollider);
        // Leaving does not cancel the batch due on the next frame. With 30 notes a batch is 1, so
        // one note goes on entry and one more afterwards: 30 - 2 = 28.
        EconomyScene.Leave(pile, scene.PlayerCollider);
        scene.World.StepFrames(30);

        Assert.Equal(28, pile.CurCoins);
        Assert.Equal(28, pile.Node.ChildCount);
        Assert.Equal(10 + 2 * 3, ResourceManager.Coins);
        Assert.Equal(28, scene.World.Prefs.GetInt(Key, 0));
        AssertNear(Slot(1, 2, 1), kept.LocalPosition);

        pile.AddMoney(1);
        scene.World.Advance(0.5f);
        AssertNear(Slot(1, 3, 1), pile.Node.GetChild(28).LocalPosition);
    }

    [Fact]
    public void Notes_paid_in_during_a_run_stay_in_the_pile_and_do_not_lower_that_run_s_credit()
    {
        var scene = new EconomyScene();
        scene.Level.BurgerPrice = 2;
        ResourceManager.Coins = 0;
        var pile = Pile(scene, saved: 10);

        EconomyScene.Enter(pile, scene.PlayerCollider);
        scene.World.Step();
        // Two of the ten notes are already taken when these three arrive. The run still takes and
        // credits its ten, 10 * 2 = 20, and leaves three notes behind for the next visit.
        pile.AddMoney(3);
        scene.World.StepFrames(20);

        Assert.Equal(10 * 2, ResourceManager.Coins);
        Assert.Equal(3, pile.CurCoins);
        Assert.Equal(3, pile.Node.ChildCount);
        Assert.Equal(3, scene.World.Prefs.GetInt(Key, 0));

        EconomyScene.Enter(pile, scene.PlayerCollider);
        scene.World.StepFrames(5);
        Assert.Equal(13 * 2, ResourceManager.Coins);
        Assert.Equal(0, pile.CurCoins);
    }

    [Fact]
    public void Stepping_back_in_while_taken_notes_still_fly_never_takes_them_again()
    {
        var scene = new EconomyScene();
        scene.Level.BurgerPrice = 4;
        ResourceManager.Coins = 0;
        var pile = Pile(scene, saved: 10);

        EconomyScene.Enter(pile, scene.PlayerCollider);
        EconomyScene.Leave(pile, scene.PlayerCollider);
        // The two taken notes are credited by now, although they may still be on their way to the
        // player.
        scene.World.StepFrames(3);
        Assert.Equal(2 * 4, ResourceManager.Coins);
        EconomyScene.Enter(pile, scene.PlayerCollider);
        scene.World.StepFrames(40);

        Assert.Equal(10 * 4, ResourceManager.Coins);
        Assert.Equal(0, pile.CurCoins);
        // Taken notes are no longer children of the pile, so the world's roots are searched to
        // show that none is left over after its flight.
        Assert.DoesNotContain(scene.World.Roots, o => o.Name == "Note");
    }

    [Fact]
    public void Stepping_back_in_during_a_run_keeps_that_run_going()
    {
        var scene = new EconomyScene();
        ResourceManager.Coins = 0;
        var pile = Pile(scene, saved: 10);

        EconomyScene.Enter(pile, scene.PlayerCollider);
        EconomyScene.Leave(pile, scene.PlayerCollider);
        // All three calls fall in one frame. The second entry withdraws the stop asked for by
        // Leave, so the ten notes are credited once, at the scene's default price of 1.
        EconomyScene.Enter(pile, scene.PlayerCollider);
        scene.World.StepFrames(12);

        Assert.Equal(10, ResourceManager.Coins);
        Assert.Equal(0, pile.CurCoins);
    }

    [Fact]
    public void An_empty_pile_and_other_bodies_start_nothing()
    {
        var scene = new EconomyScene();
        var empty = Pile(scene);
        var coins = new List<int>();
        ResourceManager.CoinsChanged += coins.Add;

        EconomyScene.Enter(empty, scene.PlayerCollider);
        scene.World.Prefs.SetInt(Key, 4);
        var full = Pile(scene, saved: 4);
        // A full pile entered by a collider other than the player's must behave like the empty
        // one: no credit, no sound and no note taken.
        EconomyScene.Enter(full, scene.Stranger());
        scene.World.StepFrames(10);

        Assert.Empty(coins);
        Assert.Empty(scene.Heard());
        Assert.Equal(4, full.Node.ChildCount);
    }

    [Fact]
    public void The_credit_uses_the_price_valid_when_the_run_ends_and_skips_the_sound_when_it_is_off()
    {
        var scene = new EconomyScene();
        scene.Sounds.Sound = false;
        ResourceManager.Coins = 0;
        var pile = Pile(scene, saved: 5);

        EconomyScene.Enter(pile, scene.PlayerCollider);
        // The price changes after the run has begun, and the credit of 5 * 7 = 35 shows that it is
        // read at the end.
        scene.Level.BurgerPrice = 7;
        scene.World.StepFrames(6);

        Assert.Equal(35, ResourceManager.Coins);
        Assert.Empty(scene.Heard());
    }

    /// <summary>
    /// The values place the collection at the start, in the middle and at the end of laying five
    /// notes, where the payment and the collection both have a count to save.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_collection_that_ends_while_a_payment_still_lays_notes_saves_the_notes_lying_in_the_pile(int framesIntoPayment)
    {
        var scene = new EconomyScene();
        ResourceManager.Coins = 0;
        var pile = Pile(scene, saved: 8);

        pile.AddMoney(5);
        scene.World.StepFrames(framesIntoPayment);
        EconomyScene.Enter(pile, scene.PlayerCollider);
        EconomyScene.Leave(pile, scene.PlayerCollider);
        scene.World.StepFrames(30);

        var lying = pile.Node.ChildCount;
        Assert.Equal(8 + 5 - 2, lying);
        Assert.Equal(lying, pile.CurCoins);
        Assert.Equal(lying, scene.World.Prefs.GetInt(Key, -1));

        // A new scene on the same prefs acts as a restart, and the default count keeps the helper
        // from overwriting what was saved.
        var restarted = Pile(new EconomyScene(scene.World.Prefs));
        Assert.Equal(lying, restarted.Node.ChildCount);
    }

    /// <summary>
    /// At 20 notes a layer, the upper bound of 2000 equals 100 full layers. A count below zero is
    /// read as an empty pile.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(2001, 2000)]
    [InlineData(int.MaxValue, 2000)]
    public void A_saved_count_outside_the_pile_s_capacity_is_read_inside_it_with_one_error_line(int saved, int expected)
    {
        var scene = new EconomyScene();
        scene.World.Prefs.SetInt(Key, saved);
        var pile = Pile(scene);

        Assert.Equal(expected, pile.Node.ChildCount);
        Assert.Equal(expected, pile.CurCoins);
        Assert.Single(Logger.m_errorList, line => line.Contains(Key));
    }

    [Fact]
    public void Notes_paid_into_a_full_pile_go_straight_to_the_wallet()
    {
        var scene = new EconomyScene();
        scene.Level.BurgerPrice = 3;
        ResourceManager.Coins = 0;
        scene.World.Prefs.SetInt(Key, 18);
        var pile = Pile(scene);
        // The limit is lowered after the 18 notes are restored, leaving room for 20 - 18 = 2. Of
        // the five paid in, two are laid and three become coins at once, 3 * 3 = 9.
        pile.MaxLayers = 1;

        pile.AddMoney(5);
        scene.World.StepFrames(10);

        Assert.Equal(20, pile.Node.ChildCount);
        Assert.Equal(20, pile.CurCoins);
        Assert.Equal(3 * 3, ResourceManager.Coins);
        Assert.Equal(20, scene.World.Prefs.GetInt(Key, -1));
    }
}
