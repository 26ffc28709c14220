/*
 * Gives shared names to fixed colours, each built once through Color.FromBytes when the class is
 * initialised, so a channel of 204 is held as 204 / 255 = 0.8. The fields are readonly and Color
 * is an immutable value, so WithAlpha or Scaled on an entry yields a new colour and leaves the
 * palette as it was. Entries are independent of each other: none is computed from another.
 */
namespace Stackhouse.Platform;

/// <summary>
/// The restaurant's colours: warm, saturated and light enough that the light can shade them
/// without turning them muddy. Content may use any colour; these are the ones that sit well together.
/// </summary>
public static class Palette
{
    public static readonly Color FloorLight = Color.FromBytes(240, 229, 208);
    /// <summary>
    /// Not a Scaled copy of FloorLight: red drops to about 0.94 of the light tone but blue to
    /// 0.875, so the darker tone is also warmer. Retune the two together.
    /// </summary>
    public static readonly Color FloorDark = Color.FromBytes(226, 208, 182);
    public static readonly Color Wall = Color.FromBytes(250, 214, 180);
    public static readonly Color WallTrim = Color.FromBytes(233, 120, 94);
    public static readonly Color Wood = Color.FromBytes(204, 146, 96);
    public static readonly Color WoodDark = Color.FromBytes(150, 98, 64);
    public static readonly Color Counter = Color.FromBytes(232, 86, 72);
    public static readonly Color Steel = Color.FromBytes(186, 198, 210);
    public static readonly Color SteelDark = Color.FromBytes(112, 124, 140);
    /// <summary>
    /// Translucent: alpha is 150 / 255, about 0.59.
    /// </summary>
    public static readonly Color Glass = Color.FromBytes(150, 220, 240, 150);
    public static readonly Color Grass = Color.FromBytes(126, 196, 104);
    public static readonly Color Leaf = Color.FromBytes(90, 176, 96);

    public static readonly Color Bun = Color.FromBytes(240, 166, 72);
    public static readonly Color Patty = Color.FromBytes(122, 70, 44);
    public static readonly Color Lettuce = Color.FromBytes(132, 204, 84);
    public static readonly Color Cheese = Color.FromBytes(255, 204, 64);
    public static readonly Color Garbage = Color.FromBytes(140, 146, 132);

    public static readonly Color Skin = Color.FromBytes(250, 210, 176);
    public static readonly Color SkinDark = Color.FromBytes(196, 140, 102);
    public static readonly Color Hair = Color.FromBytes(86, 60, 44);
    public static readonly Color ShirtRed = Color.FromBytes(236, 84, 74);
    public static readonly Color ShirtBlue = Color.FromBytes(74, 148, 228);
    public static readonly Color ShirtYellow = Color.FromBytes(252, 198, 64);
    public static readonly Color ShirtGreen = Color.FromBytes(88, 190, 130);
    public static readonly Color Trousers = Color.FromBytes(66, 78, 120);
    public static readonly Color Apron = Color.FromBytes(250, 250, 246);

    public static readonly Color Money = Color.FromBytes(96, 204, 112);
    /// <summary>
    /// Close to Cheese and ShirtYellow but separate, so changing one leaves the others alone.
    /// </summary>
    public static readonly Color Gold = Color.FromBytes(255, 206, 72);
    /// <summary>
    /// White at alpha 210 / 255, about 0.82.
    /// </summary>
    public static readonly Color Marker = Color.FromBytes(255, 255, 255, 210);
}
