namespace Roadwright.Engine.Widgets;

/// <summary>The shapes the renderer can draw for an image without any art file.</summary>
public enum SpriteShape
{
    /// <summary>A plain filled rectangle.</summary>
    Solid,
    /// <summary>A rectangle with rounded corners (<see cref="Sprite.CornerRadius"/>).</summary>
    Rounded,
    /// <summary>A filled circle centred in its rectangle.</summary>
    Circle,
    /// <summary>A circle outline (<see cref="Sprite.Thickness"/> of the radius).</summary>
    Ring,
    /// <summary>A small picture named by <see cref="Sprite.Icon"/>, see <see cref="SpriteIcons"/>.</summary>
    Icon,
}

/// <summary>A generated picture for an <see cref="Image"/>: a shape, or an icon by name.</summary>
/// <param name="Shape">What is drawn.</param>
/// <param name="Icon">The icon's name when <paramref name="Shape"/> is <see cref="SpriteShape.Icon"/>.</param>
/// <param name="CornerRadius">Corner radius of a rounded rectangle, in reference pixels.</param>
/// <param name="Thickness">Width of a ring as a fraction of its radius.</param>
public sealed record Sprite(SpriteShape Shape, string? Icon = null, float CornerRadius = 14f, float Thickness = 0.2f)
{
    /// <summary>A plain rectangle.</summary>
    public static readonly Sprite Solid = new(SpriteShape.Solid);
    /// <summary>A rectangle with rounded corners.</summary>
    public static readonly Sprite Rounded = new(SpriteShape.Rounded);
    /// <summary>A filled circle.</summary>
    public static readonly Sprite Circle = new(SpriteShape.Circle);
    /// <summary>A circle outline.</summary>
    public static readonly Sprite Ring = new(SpriteShape.Ring);

    /// <summary>An icon sprite; unknown names draw as a dot.</summary>
    public static Sprite ForIcon(string name) => new(SpriteShape.Icon, name);
}

/// <summary>The icon names the renderer draws.</summary>
public static class SpriteIcons
{
    /// <summary>A small dot; also what unknown names draw.</summary>
    public const string Dot = "dot";
    /// <summary>A closed hand, for the crosshair while something is held.</summary>
    public const string Hand = "hand";
    /// <summary>A heart.</summary>
    public const string Heart = "heart";
    /// <summary>A drop.</summary>
    public const string Drop = "drop";
    /// <summary>A jerrycan.</summary>
    public const string Fuel = "fuel";
    /// <summary>An arrow pointing up.</summary>
    public const string ArrowUp = "arrow-up";
    /// <summary>An arrow pointing down.</summary>
    public const string ArrowDown = "arrow-down";
    /// <summary>An arrow pointing left.</summary>
    public const string ArrowLeft = "arrow-left";
    /// <summary>An arrow pointing right.</summary>
    public const string ArrowRight = "arrow-right";
    /// <summary>A cross.</summary>
    public const string Close = "close";
    /// <summary>A tick.</summary>
    public const string Check = "check";
    /// <summary>A star.</summary>
    public const string Star = "star";
}
