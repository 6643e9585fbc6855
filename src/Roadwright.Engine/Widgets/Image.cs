namespace Roadwright.Engine.Widgets;

/// <summary>How an image is partly filled, for bars and radial gauges.</summary>
public enum ImageFill
{
    /// <summary>Drawn whole.</summary>
    None,
    /// <summary>Filled from the left edge.</summary>
    Horizontal,
    /// <summary>Filled from the bottom edge.</summary>
    Vertical,
    /// <summary>Filled clockwise from the top.</summary>
    Radial360,
}

/// <summary>A coloured shape or icon filling its rectangle; a clear image is an invisible touch area.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    /// <summary>The shape drawn; null draws a plain rectangle.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How the image is partly filled; <see cref="ImageFill.None"/> draws it whole.</summary>
    public ImageFill Fill { get; set; } = ImageFill.None;

    /// <summary>How much of the image shows with a fill, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Draws the sprite square, centred, instead of stretching it over a non-square rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
