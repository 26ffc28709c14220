using System.Numerics;
using Raylib_cs;
using Stackhouse.Game.App;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;
using RColor = Raylib_cs.Color;

namespace Stackhouse.Desktop.UI;

/// <summary>
/// Draws one canvas from its draw list: images as <see cref="SpritePainter"/> shapes, text with
/// <see cref="TextPainter"/>, both scaled with the canvas and with the node scales above them
/// (the hint's punch), faded and popped by the animations of the panels they sit on, and the
/// loading panel as its wipe. World-space canvases come in already placed on the screen.
/// </summary>
public sealed class CanvasPainter
{
    private readonly List<UiDrawItem> _items = new();
    private readonly Dictionary<Node, Effect> _effects = new();
    private readonly TextPainter _text;

    public CanvasPainter(TextPainter text) => _text = text;

    public TextPainter Text => _text;

    /// <summary>Draws a screen-space canvas at the window's size.</summary>
    public void DrawScreen(World world, UiCanvas canvas)
    {
        var screen = world.Ui.ScreenSize;
        Draw(world, canvas, Vector2.Zero, 1f, canvas.ScaleFactor(screen), screen);
    }

    /// <summary>
    /// Draws a world-space canvas with its origin at <paramref name="origin"/> on the screen and
    /// <paramref name="pixelsPerUnit"/> pixels per canvas unit.
    /// </summary>
    public void DrawPlaced(World world, UiCanvas canvas, Vector2 origin, float pixelsPerUnit) =>
        Draw(world, canvas, origin, pixelsPerUnit, 1f, world.Ui.ScreenSize);

    private void Draw(World world, UiCanvas canvas, Vector2 origin, float unit, float canvasScale, Vector2 screen)
    {
        world.Ui.CollectDrawList(canvas, _items);
        if (_items.Count == 0) return;
        _effects.Clear();
        var pressed = world.Ui.PressedButton;
        var pointer = world.Input.PointerPosition;
        var veiled = false;
        for (var i = 0; i < _items.Count; i++)
        {
            var (graphic, rect) = _items[i];
            var r = new Rect(origin + rect.Position * unit, rect.Size * unit);
            var scale = unit * canvasScale * NodeScale(graphic.Node, canvas.Node);
            var effect = EffectFor(graphic.Node, canvas.Node, screen);
            if (effect.Alpha <= 0.003f) continue;
            if (effect.Scale != 1f)
            {
                var c = effect.Centre;
                r = new Rect(c + (r.Position - c) * effect.Scale, r.Size * effect.Scale);
                scale *= effect.Scale;
            }
            var clipped = effect.Wipe is { } wipe && !ReferenceEquals(graphic.Node, effect.Owner);
            if (clipped)
            {
                var (from, to) = effect.Wipe!.Value;
                var left = (int)MathF.Floor(from * screen.X);
                var right = (int)MathF.Ceiling(to * screen.X);
                if (right <= left) continue;
                Paint.BeginClip(left, 0, right - left, (int)screen.Y + 1);
            }
            switch (graphic)
            {
                case UiText text:
                    _text.Draw(text.Text, MathF.Max(text.FontSize * scale, TextPainter.SmallestSize(screen.Y)), text.Alignment, r, Paint.Rgba(text.Colour, effect.Alpha), canvas.Mode == CanvasMode.ScreenSpace && Floats(text));
                    break;
                case UiImage image when effect.Wipe is { } w && ReferenceEquals(graphic.Node, effect.Owner):
                    DrawWipe(r, Paint.Rgba(image.Colour, effect.Alpha), w, screen, canvasScale);
                    break;
                case UiImage image:
                    var button = image.GetComponent<UiButton>();
                    var look = new SpritePainter.Look(
                        Button: button is not null && button.IsActiveAndEnabled,
                        Pressed: button is not null && ReferenceEquals(button, pressed) && r.Contains(pointer),
                        Interactable: button is null || button.Interactable,
                        CoversScreen: r.Width >= screen.X * 0.98f && r.Height >= screen.Y * 0.98f);
                    var colour = Paint.Rgba(image.Colour, effect.Alpha);
                    if (look.CoversScreen)
                    {
                        veiled = true;
                    }
                    else if (unit == 1f && IsDialog(image, canvas, r, screen))
                    {
                        // A dialog dims the restaurant behind it, so it reads as the one thing to deal with,
                        // and is solid: the HUD showing through it would only be noise.
                        if (!veiled) Raylib.DrawRectangle(0, 0, (int)screen.X + 1, (int)screen.Y + 1, new RColor(42, 26, 18, (int)(96 * effect.Alpha)));
                        veiled = true;
                        colour = Paint.Rgba(image.Colour with { A = 1f }, effect.Alpha);
                    }
                    SpritePainter.Draw(image.Sprite, r, colour, scale, look, image.FillMethod, image.FillAmount);
                    break;
            }
            if (clipped) Paint.EndClip();
        }
    }

    /// <summary>A big panel straight under a screen canvas: the settings, the upgrades, the popup.</summary>
    private static bool IsDialog(UiImage image, UiCanvas canvas, Rect r, Vector2 screen) =>
        canvas.Mode == CanvasMode.ScreenSpace
        && ReferenceEquals(image.Node.Parent, canvas.Node)
        && r.Width >= screen.X * 0.3f && r.Height >= screen.Y * 0.45f;

    /// <summary>Screen text with no image of its own or under it floats over the scene and needs a backdrop to read.</summary>
    private static bool Floats(UiText text)
    {
        if (text.GetComponent<UiImage>() is not null) return false;
        var parent = text.Node.Parent;
        return parent is null || parent.SceneObject.GetComponent<UiImage>() is null;
    }

    /// <summary>Scales of the rect nodes between the graphic and its canvas: the rect and all under it grow with them.</summary>
    private static float NodeScale(Node node, Node canvasNode)
    {
        var scale = 1f;
        for (var n = node; n is not null && !ReferenceEquals(n, canvasNode); n = n.Parent)
        {
            if (n.SceneObject.GetComponent<UiRect>() is null) continue;
            var s = n.LocalScale;
            scale *= MathF.Abs((s.X + s.Y) * 0.5f);
        }
        return scale;
    }

    private Effect EffectFor(Node node, Node canvasNode, Vector2 screen)
    {
        if (_effects.TryGetValue(node, out var known)) return known;
        Effect effect;
        var parent = ReferenceEquals(node, canvasNode) || node.Parent is null ? Effect.None : EffectFor(node.Parent, canvasNode, screen);
        effect = parent;
        var obj = node.SceneObject;
        var loading = obj.GetComponent<LoadingPanel>();
        if (loading is not null)
        {
            var hiding = loading.CurrentShowState == ShowState.HideAnimation;
            var progress = 1f;
            if (hiding && loading.anim is { } a && a.GetCurrentStateInfo(0) is { Name: "Hide" } hideState) progress = hideState.NormalizedTime;
            effect = new Effect(1f, 1f, Vector2.Zero, LoadingWipe.Covered(loading.Cutoff, hiding, progress), node);
        }
        else if (!ReferenceEquals(node, canvasNode) && obj.GetComponent<AnimationController>() is { } animator && obj.GetComponent<UiRect>() is { } rect)
        {
            var info = animator.GetCurrentStateInfo(0);
            var pose = PanelMotion.Of(info.Name, info.NormalizedTime);
            if (pose != PanelMotion.Pose.Still)
            {
                var centre = rect.ScreenRect.Center;
                effect = new Effect(parent.Alpha * pose.Alpha, parent.Scale * pose.Scale, parent.Scale != 1f ? parent.Centre : centre, parent.Wipe, parent.Owner);
            }
        }
        _effects[node] = effect;
        return effect;
    }

    private static void DrawWipe(Rect r, RColor colour, (float From, float To) covered, Vector2 screen, float scale)
    {
        var left = covered.From * screen.X;
        var right = covered.To * screen.X;
        if (right <= left) return;
        var lead = Paint.Shade(colour, 1.25f);
        var bump = 34f * scale;
        var height = screen.Y;
        Raylib.DrawRectangleRec(new Rectangle(left, 0f, right - left, height), colour);
        // A scalloped band rides on each moving edge.
        void Edge(float x, bool outward)
        {
            var dir = outward ? 1f : -1f;
            for (var y = -bump * 0.5f; y < height + bump; y += bump * 1.6f)
            {
                Paint.Disc(new Vector2(x + dir * bump * 0.2f, y), bump, lead);
                Paint.Disc(new Vector2(x - dir * bump * 0.3f, y + bump * 0.8f), bump * 0.9f, colour);
            }
        }
        if (covered.To < 0.999f) Edge(right, true);
        if (covered.From > 0.001f) Edge(left, false);
        // Faint diagonal stripes and the house burger above the title.
        Paint.BeginClip((int)left, 0, (int)MathF.Ceiling(right - left), (int)height + 1);
        var stripe = new RColor(255, 255, 255, (int)(colour.A * 0.07f));
        for (var x = -height; x < screen.X; x += 90f * scale)
            Raylib.DrawTriangleStrip([new Vector2(x, height), new Vector2(x + 40f * scale, height), new Vector2(x + height, 0f), new Vector2(x + height + 40f * scale, 0f)], 4, stripe);
        var icon = 150f * scale;
        var centre = r.Center + new Vector2(0f, -200f * scale);
        SpritePainter.Draw("burger", new Rect(centre.X - icon * 0.5f, centre.Y - icon * 0.5f, icon, icon), new RColor(255, 214, 120, (int)colour.A), scale, default, ImageFillMethod.None, 1f);
        Paint.EndClip();
    }

    private readonly record struct Effect(float Alpha, float Scale, Vector2 Centre, (float From, float To)? Wipe, Node? Owner)
    {
        public static readonly Effect None = new(1f, 1f, Vector2.Zero, null, null);
    }
}
