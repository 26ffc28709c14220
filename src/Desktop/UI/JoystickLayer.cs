using System.Numerics;
using Stackhouse.Desktop.Rendering;
using Stackhouse.Platform.Core;
using RColor = Raylib_cs.Color;

namespace Stackhouse.Desktop.UI;

/// <summary>The floating joystick: a ring where the drag started and a knob pushed along the stick's axes.</summary>
public sealed class JoystickLayer : IRenderLayer
{
    /// <summary>Pixels of drag for a full stick at the 720-pixel reference height.</summary>
    public const float ReferenceRadius = 80f;

    public void Draw(World world, in FrameView view)
    {
        if (world.Input.JoystickOrigin is not { } origin) return;
        var radius = Radius(view.Height);
        var axes = world.Input.Joystick;
        var knob = origin + new Vector2(axes.X, -axes.Y) * radius;
        Paint.Disc(origin, radius * 1.08f, new RColor(60, 40, 30, 50));
        Paint.Disc(origin, radius, new RColor(255, 248, 238, 70));
        Paint.Ring(origin, radius * 0.92f, radius, 0f, 360f, new RColor(255, 248, 238, 190));
        Paint.Disc(knob + new Vector2(0f, radius * 0.06f), radius * 0.44f, new RColor(60, 40, 30, 70));
        Paint.Disc(knob, radius * 0.44f, new RColor(255, 248, 238, 235));
        Paint.Disc(knob, radius * 0.3f, new RColor(245, 160, 90, 235));
    }

    public static float Radius(int screenHeight) => ReferenceRadius * Math.Max(0.5f, screenHeight / 720f);
}
