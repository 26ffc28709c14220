using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;
using Stackhouse.Platform.UI;

namespace Stackhouse.Desktop.Window;

/// <summary>Builds the window's own UI (the pause menu, its stats page, the About box, the extra setting) from the same rect nodes the content uses.</summary>
public static class UiBuild
{
    public static readonly Color Brown = Color.FromBytes(0x5A, 0x3A, 0x2C);
    public static readonly Color Cream = Color.FromBytes(0xFF, 0xF8, 0xEE, 0xF0);
    public static readonly Color White = Color.White;
    public static readonly Color Green = Color.FromBytes(0x58, 0xBE, 0x82);
    public static readonly Color Blue = Color.FromBytes(0x4A, 0x94, 0xE4);
    public static readonly Color Red = Color.FromBytes(0xEC, 0x54, 0x4A);

    public static SceneObject Rect(World world, string name, Node? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var obj = world.Create(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    /// <summary>A rect filling its parent.</summary>
    public static SceneObject Fill(World world, string name, Node parent) =>
        Rect(world, name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    public static UiImage Image(SceneObject obj, Color colour, string? sprite = null)
    {
        var image = obj.AddComponent<UiImage>();
        image.Colour = colour;
        image.Sprite = sprite;
        return image;
    }

    public static UiText Text(SceneObject obj, string text, float size, Color colour, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var t = obj.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Colour = colour;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>A coloured button with a white label, running <paramref name="click"/>.</summary>
    public static UiButton Button(World world, string name, Node parent, Vector2 size, Vector2 position, string label, Color colour, Action click)
    {
        var obj = Rect(world, name, parent, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), size, position);
        Image(obj, colour);
        var button = obj.AddComponent<UiButton>();
        button.AddListener(click);
        Text(Fill(world, "Label", obj.Node), label, 34f, White);
        return button;
    }

    /// <summary>
    /// A dialog's frame on its own canvas: a veil that takes every press, so nothing reaches the
    /// restaurant behind it, a cream card of <paramref name="size"/> in the middle and its title.
    /// The object survives scene changes; the card is returned for the dialog's content. A dialog
    /// opened over another one takes a lighter <paramref name="veilAlpha"/>, so the two veils do
    /// not add up to black.
    /// </summary>
    public static SceneObject Dialog(World world, string name, int sortOrder, Vector2 size, string title, float titleSize, float titleHeight, float titleTop, out SceneObject root, byte veilAlpha = 0x90)
    {
        root = world.Create(name);
        root.SurvivesSceneChange = true;
        var canvas = root.AddComponent<UiCanvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.SortOrder = sortOrder;
        var veil = Fill(world, "Veil", root.Node);
        Image(veil, Color.FromBytes(0x2A, 0x1A, 0x12, veilAlpha));
        var panel = Rect(world, "Panel", root.Node, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), size, Vector2.Zero);
        Image(panel, Cream);
        var heading = Rect(world, "Title", panel.Node, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, titleHeight), new Vector2(0f, titleTop));
        Text(heading, title, titleSize, Brown);
        return panel;
    }
}
