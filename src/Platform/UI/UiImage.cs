using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.UI;

/// <summary>
/// A sprite drawn in its node's rectangle, tinted by <see cref="UiGraphic.Colour"/>. With a fill
/// method other than <see cref="ImageFillMethod.None"/> only <see cref="FillAmount"/> of it shows;
/// the amount is always kept within 0 to 1.
/// </summary>
[Recyclable]
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;
    private Material? _material;

    /// <summary>The sprite's name in the content; null draws a plain rectangle of the colour.</summary>
    public string? Sprite;

    public ImageFillMethod FillMethod = ImageFillMethod.None;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The image's own material, made with the default shader when none was given.</summary>
    public Material Material
    {
        get => _material ??= new Material();
        set => _material = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool HasMaterial => _material is not null;

    public float GetFloat(string property) => Material.GetFloat(property);

    public void SetFloat(string property, float value) => Material.SetFloat(property, value);
}
