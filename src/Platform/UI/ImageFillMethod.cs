namespace Stackhouse.Platform.UI;

/// <summary>How an image shows its fill amount; <see cref="None"/> draws it whole.</summary>
public enum ImageFillMethod
{
    None,

    /// <summary>Fills from the left edge.</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge.</summary>
    Vertical,

    /// <summary>Fills clockwise from the top.</summary>
    Radial360,
}
