namespace Stackhouse.Platform;

/// <summary>
/// The restaurant's colours: warm, saturated and light enough that the light can shade them
/// without turning them muddy. Content may use any colour; these are the ones that sit well together.
/// </summary>
public static class Palette
{
    public static readonly Color FloorLight = new(240, 229, 208);
    public static readonly Color FloorDark = new(226, 208, 182);
    public static readonly Color Wall = new(250, 214, 180);
    public static readonly Color WallTrim = new(233, 120, 94);
    public static readonly Color Wood = new(204, 146, 96);
    public static readonly Color WoodDark = new(150, 98, 64);
    public static readonly Color Counter = new(232, 86, 72);
    public static readonly Color Steel = new(186, 198, 210);
    public static readonly Color SteelDark = new(112, 124, 140);
    public static readonly Color Glass = new(150, 220, 240, 150);
    public static readonly Color Grass = new(126, 196, 104);
    public static readonly Color Leaf = new(90, 176, 96);

    public static readonly Color Bun = new(240, 166, 72);
    public static readonly Color Patty = new(122, 70, 44);
    public static readonly Color Lettuce = new(132, 204, 84);
    public static readonly Color Cheese = new(255, 204, 64);
    public static readonly Color Garbage = new(140, 146, 132);

    public static readonly Color Skin = new(250, 210, 176);
    public static readonly Color SkinDark = new(196, 140, 102);
    public static readonly Color Hair = new(86, 60, 44);
    public static readonly Color ShirtRed = new(236, 84, 74);
    public static readonly Color ShirtBlue = new(74, 148, 228);
    public static readonly Color ShirtYellow = new(252, 198, 64);
    public static readonly Color ShirtGreen = new(88, 190, 130);
    public static readonly Color Trousers = new(66, 78, 120);
    public static readonly Color Apron = new(250, 250, 246);

    public static readonly Color Money = new(96, 204, 112);
    public static readonly Color Gold = new(255, 206, 72);
    public static readonly Color Marker = new(255, 255, 255, 210);
}
