/*
 * Checks how UI rects, text and images get their size, place and values. Most tests build a few
 * nodes on a UiFixture canvas, set anchors, sizes or text, and compare computed properties with
 * numbers worked out by hand; some need a step of the world or a draw list, and the image tests
 * use an object outside any world. Text widths rest on the built-in estimate unless a test
 * installs its own measurer.
 */
using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;
using static Stackhouse.Tests.Support.Asserts;

namespace Stackhouse.Tests.Platform.UI;

public class UiLayoutTests
{
    [Theory]
    // anchorMin, anchorMax, pivot, size, position → x, y, w, h (canvas 1000 × 2000, one unit per pixel)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 0f, 0f, 450f, 975f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -10f, -20f, 890f, 1930f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, -40f, 80f, 0f, 0f, 20f, 0f, 960f, 80f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1000f, 2000f)]
    public void A_rect_lays_out_from_its_anchors_pivot_size_and_position(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY,
        float x, float y, float w, float h)
    {
        var ui = new UiFixture();
        var rect = ui.World.Create("R", ui.Root.Node).AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        // Size is the anchor span of the parent plus SizeDelta, and the pivot point sits at the
        // same fraction of that span, moved by the position. In the fourth row the width is 1000 -
        // 40 = 960, the pivot lands at x = 500, and the left edge is 500 - 0.5 × 960 = 20.
        Assert.Equal(new Rect(x, y, w, h), rect.ScreenRect);
    }

    [Fact]
    public void Screen_rects_scale_with_the_screen_and_with_node_scales_about_the_pivot()
    {
        var ui = new UiFixture(width: 540, height: 960);
        ui.Canvas.ReferenceResolution = new Vector2(1080, 1920);
        // Both axes agree, 540 / 1080 and 960 / 1920, so the factor is 0.5 and the panel's (100,
        // 200, 400, 400) shows as (50, 100, 200, 200).
        Assert.Equal(0.5f, ui.Canvas.ScaleFactor(ui.World.Ui.ScreenSize), 5);

        var panel = ui.Rect("Panel", 100, 200, 400, 400);
        var child = ui.Rect("Child", 0, 0, 100, 100, panel);
        Assert.Equal(new Rect(50, 100, 200, 200), panel.GetComponent<UiRect>()!.ScreenRect);
        Assert.Equal(new Rect(50, 100, 50, 50), child.GetComponent<UiRect>()!.ScreenRect);

        // Pivot at the top-left corner: doubling the panel grows it right and down, child included.
        panel.Node.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new Rect(50, 100, 400, 400), panel.GetComponent<UiRect>()!.ScreenRect);
        Assert.Equal(new Rect(50, 100, 100, 100), child.GetComponent<UiRect>()!.ScreenRect);
        // LayoutRect stays in canvas units and takes in neither the canvas factor nor the node's
        // scale.
        Assert.Equal(new Rect(100, 200, 400, 400), panel.GetComponent<UiRect>()!.LayoutRect);
    }

    [Fact]
    public void Set_width_keeps_the_height_under_stretching_anchors()
    {
        var ui = new UiFixture();
        var parent = ui.Rect("Parent", 0, 0, 600, 100);
        var background = ui.World.Create("Background", parent.Node).AddComponent<UiRect>();
        background.AnchorMin = new Vector2(0.25f, 0f);
        background.AnchorMax = new Vector2(0.75f, 0f);
        background.SizeDelta = new Vector2(0f, 40f);
        // The anchors span half of the parent's 600, and a SizeDelta of 0 adds nothing to it.
        Assert.Equal(300f, background.Size.X);

        // The argument is the final width, not a SizeDelta: under these anchors 130 means an
        // offset of 130 - 300 = -170. Storing 130 as the offset would give 430.
        background.SetWidth(130f);
        Assert.Equal(new Vector2(130f, 40f), background.Size);
    }

    [Fact]
    public void Preferred_width_comes_from_the_measurer_and_a_window_measurer_replaces_the_estimate()
    {
        var ui = new UiFixture();
        var text = ui.World.Create("Text", ui.Root.Node).AddComponent<UiText>();
        text.FontSize = 40;
        text.Text = "AD Loading...";
        // 12 narrow characters at 20 and one space at 10.
        Assert.Equal(250f, text.PreferredWidth, 3);
        text.Text = "调试 ab\nlonger line";
        // The widest line decides, here the second: ten letters at 20 and one space at 10 make
        // 210.
        Assert.Equal(11 * 20f - 10f, text.PreferredWidth, 3);
        // The line break counts as a second line, each 1.2 times the font size high: 2 × 48 = 96.
        Assert.Equal(2 * 40f * 1.2f, text.PreferredHeight, 3);

        ui.World.Ui.TextMeasurer = new FixedMeasurer();
        // The text has not changed since its width was last read, so a width kept from the
        // estimate must not outlive the change of measurer.
        Assert.Equal(7f, text.PreferredWidth);
    }

    [Fact]
    public void A_zero_second_timer_can_fit_a_background_to_the_text_it_carries()
    {
        var ui = new UiFixture();
        var background = ui.Rect("Background", 0, 0, 50, 60);
        var text = ui.World.Create("Message", ui.Root.Node).AddComponent<UiText>();
        text.FontSize = 20;
        text.Text = "Hello";
        // The width is read when the callback runs, not when the timer starts: five letters at 10
        // plus 30 give 80, and the height of 60 is left alone.
        ui.World.Timers.Start(0f, () => background.GetComponent<UiRect>()!.SetWidth(text.PreferredWidth + 30f));
        ui.World.Step();
        Assert.Equal(new Vector2(80f, 60f), background.GetComponent<UiRect>()!.Size);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float expected)
    {
        var image = new SceneObject("Fill").AddComponent<UiImage>();
        image.FillAmount = set;
        // NaN needs care of its own, since it fails every ordered comparison and would pass
        // through a plain clamp unchanged.
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Material_floats_are_kept_by_name_and_read_zero_until_set()
    {
        var image = new SceneObject("Loading").AddComponent<UiImage>();
        Assert.False(image.HasMaterial);
        Assert.Equal(0f, image.GetFloat("_Cutoff"));
        var material = image.Material;
        image.SetFloat("_Cutoff", 0.6f);
        // Setting a float writes to the material already handed out, so a reference taken earlier
        // sees 0.6 too.
        Assert.Same(material, image.Material);
        Assert.Equal(0.6f, material.GetFloat("_Cutoff"));
        Assert.True(material.HasFloat("_Cutoff"));
    }

    [Fact]
    public void World_space_canvases_lay_out_around_their_node_draw_in_tree_order_and_take_no_pointer()
    {
        var ui = new UiFixture();
        var sign = ui.World.Create("Sign");
        sign.Node.Position = new Vector3(1, 2, 3);
        sign.Node.LocalScale = new Vector3(0.01f);
        var canvas = sign.AddComponent<UiCanvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        sign.AddComponent<UiRect>().SizeDelta = new Vector2(400, 200);
        var background = sign.AddComponent<UiImage>();
        var label = ui.World.Create("Price", sign.Node).AddComponent<UiRect>();
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        label.SizeDelta = new Vector2(-20, -20);
        var price = label.SceneObject.AddComponent<UiText>();
        label.SceneObject.AddComponent<UiButton>();

        // The canvas rect is centred on its node, from (-200, -100) to (200, 100); the label
        // stretches over it less 20 on each axis, which insets it by 10 on each side.
        Assert.Equal(new Rect(-190, -90, 380, 180), label.ScreenRect);
        Assert.Same(canvas, label.Canvas);
        var items = new List<UiDrawItem>();
        ui.World.Ui.CollectDrawList(canvas, items);
        Assert.Equal(new UiGraphic[] { background, price }, items.Select(i => i.Graphic));
        // Canvas y grows downwards and world y upwards: at a scale of 0.01 the top-left corner is
        // 2 left of and 1 above the node at (1, 2, 3).
        AssertNear(new Vector3(-1, 3, 3), canvas.ToWorld(new Vector2(-200, -100), Vector3.UnitX, Vector3.UnitY));
        // The point lies inside the label, which has a button, so only the canvas mode keeps it
        // from being hit.
        Assert.Null(ui.World.Ui.HitTest(new Vector2(0, 0)));
    }

    [Fact]
    public void A_number_shown_reads_as_its_digits_and_whichever_of_number_and_text_came_last_is_shown()
    {
        var ui = new UiFixture();
        var text = ui.World.Create("Coins", ui.Root.Node).AddComponent<UiText>();
        text.FontSize = 40;
        text.SetNumber(-1234567);
        Assert.Equal("-1234567", text.Text);
        // Two reads must return the same string instance, so the digits are not formatted anew
        // each time.
        Assert.Same(text.Text, text.Text);
        text.SetNumber(5);
        text.Text = "MAX";
        Assert.Equal("MAX", text.Text);
        text.SetNumber(42);
        // Measured before Text is read again, so the width must already follow the number: two
        // digits make 40, where the old "MAX" would give 60.
        Assert.Equal(2 * 20f, text.PreferredWidth, 3);
        Assert.Equal("42", text.Text);
    }

    private sealed class FixedMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Ignores its input, so a width of 7 can only have come from this measurer.
        /// </summary>
        public Vector2 Measure(string text, float fontSize) => new(7f, 3f);
    }
}
