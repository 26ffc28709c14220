/*
 * Checks the pad that opens the upgrade panel after the player has stood on it for a full second.
 * The nested Pad class builds an UpgradePanelScene with an Upgrade component, a fill image and two
 * colliders, and raises the trigger callbacks by hand, so entering and leaving fall exactly
 * between frames. With its frame time of 0.1 s, each frame moves the fill by a tenth. The last
 * test leaves Pad aside and moves a body through a real trigger volume instead.
 */
using System.Numerics;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Game.App;

namespace Stackhouse.Tests.Game.Progression;

public class UpgradeTests
{
    private sealed class Pad
    {
        /// <summary>
        /// Takes the default frame time of 0.1 s, on which the frame counts in the tests rest: ten
        /// frames make one second.
        /// </summary>
        public readonly UpgradePanelScene Scene = new();
        public readonly Upgrade Upgrade;
        public readonly Collider Player;
        public readonly Collider Customer;

        public Pad()
        {
            var world = Scene.World;
            var obj = world.Create("UpgradePad");
            Upgrade = obj.AddComponent<Upgrade>();
            Upgrade.StateImage = world.Create("Fill", obj.Node).AddComponent<UiImage>();
            var player = world.Create("Player");
            player.Tag = "Player";
            Player = player.AddComponent<BoxCollider>();
            Customer = world.Create("Customer").AddComponent<BoxCollider>();
            // One frame runs with the pad complete before a test raises its first trigger
            // callback.
            world.Step();
        }

        public float Fill => Upgrade.StateImage!.FillAmount;

        /// <summary>
        /// Counts the clip over the world's whole recorded list, so a second opening would show as
        /// 2 even if the first was long ago.
        /// </summary>
        public int PopIns => AppFixtures.OneShots(Scene.World).Count(c => c == "PopInClip");

        public void Enter(Collider who) => Upgrade.CallTriggerEnter(who);

        public void Leave(Collider who) => Upgrade.CallTriggerExit(who);
    }

    /// <summary>
    /// Follows the fill through 0.6, 0.3 and 0, then through a short absence: three frames on give
    /// 0.3, one off leaves 0.2, and two more on reach 0.4. Had leaving reset the fill, the last
    /// value would be 0.2.
    /// </summary>
    [Fact]
    public void An_unfinished_fill_drains_at_the_rate_it_filled_and_coming_back_continues_from_what_is_left()
    {
        var pad = new Pad();
        var world = pad.Scene.World;

        pad.Enter(pad.Player);
        world.StepFrames(6);
        Assert.Equal(0.6f, pad.Fill, 4);
        pad.Leave(pad.Player);
        world.StepFrames(3);
        Assert.Equal(0.3f, pad.Fill, 4);
        world.StepFrames(3);
        Assert.Equal(0f, pad.Fill, 4);

        pad.Enter(pad.Player);
        world.StepFrames(3);
        Assert.Equal(0.3f, pad.Fill, 4);
        pad.Leave(pad.Player);
        world.StepFrames(1);
        pad.Enter(pad.Player);
        world.StepFrames(2);

        Assert.Equal(0.4f, pad.Fill, 4);
        Assert.False(pad.Scene.Panel.isShowing);
    }

    [Fact]
    public void A_full_second_on_the_pad_opens_the_panel_once_and_leaving_closes_it_and_empties_the_fill_at_once()
    {
        var pad = new Pad();
        var world = pad.Scene.World;

        pad.Enter(pad.Player);
        // Nine frames are 0.9 s, one short of opening; the tenth opens the panel.
        world.StepFrames(9);
        Assert.False(pad.Scene.Panel.isShowing);
        world.StepFrames(1);
        Assert.True(pad.Scene.Panel.isShowing);
        Assert.True(pad.Scene.Panel.SceneObject.ActiveSelf);
        world.StepFrames(5);
        Assert.Equal(1, pad.PopIns);
        Assert.Equal(1f, pad.Fill);

        pad.Leave(pad.Player);
        // Checked before the next step, because the panel must be hidden within the exit call
        // itself. The fill is read only after a frame has run.
        Assert.False(pad.Scene.Panel.SceneObject.ActiveSelf);
        world.Step();

        Assert.Equal(0f, pad.Fill);
        Assert.True(pad.Upgrade.StayTime < 0f);
    }

    [Fact]
    public void Only_the_player_counts()
    {
        var pad = new Pad();

        pad.Enter(pad.Customer);
        pad.Scene.World.StepFrames(15);

        Assert.False(pad.Upgrade.IsOnTrigger);
        Assert.Equal(0f, pad.Fill);
        Assert.False(pad.Scene.Panel.isShowing);
    }

    [Fact]
    public void A_player_walking_onto_the_pad_through_the_physics_opens_the_panel_and_walking_off_closes_it()
    {
        // Frames of 0.05 s give the physics finer steps; the test counts in seconds, not frames.
        // This pad has no StateImage, so the panel must open without one.
        var scene = new UpgradePanelScene(frameTime: 0.05f);
        var world = scene.World;
        var padObj = new SceneObject("UpgradePad");
        padObj.Node.Position = new Vector3(5f, 0f, 0f);
        padObj.AddComponent<Upgrade>();
        var volume = padObj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2f, 1f, 2f);
        world.Add(padObj);
        var walker = world.Create("Walker");
        walker.Tag = "Player";
        walker.AddComponent<PhysicsBody>();
        walker.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        world.Step();

        walker.Node.Position = new Vector3(5f, 0f, 0.3f);
        // Allows the full second on the pad plus 0.2 s for the overlap to be noticed.
        world.Advance(1.2f);
        Assert.True(scene.Panel.isShowing);
        walker.Node.Position = new Vector3(-5f, 0f, 0f);
        world.Advance(0.2f);

        Assert.False(scene.Panel.isShowing);
    }
}
