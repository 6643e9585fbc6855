using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Kits.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition
{
    /// <summary>Top edge, centred.</summary>
    TopCenter,
    /// <summary>Top left corner.</summary>
    TopLeft,
    /// <summary>Top right corner.</summary>
    TopRight,
    /// <summary>Bottom edge, centred.</summary>
    BottomCenter,
    /// <summary>Bottom left corner.</summary>
    BottomLeft,
    /// <summary>Bottom right corner.</summary>
    BottomRight,
    /// <summary>Middle of the screen.</summary>
    Center,
}

/// <summary>A banner's size in reference pixels of the 1920 x 1080 layout.</summary>
public readonly record struct BannerSize(float Width, float Height)
{
    /// <summary>728 x 90 reference pixels.</summary>
    public static BannerSize Standard => new(728f, 90f);
    /// <summary>960 x 120 reference pixels.</summary>
    public static BannerSize Large => new(960f, 120f);
}

/// <summary>
/// A banner strip reading "Advert", created hidden by <see cref="AdsService.CreateBanner"/>. It does
/// not catch the pointer, so it never swallows a press meant for the game's own buttons.
/// </summary>
public sealed class BannerView
{
    readonly Image strip;

    internal BannerView(Transform canvas, BannerSize size, BannerPosition position)
    {
        strip = WidgetBuilder.Image(canvas, "Banner", new Color(0.96f, 0.95f, 0.9f, 0.95f), Sprite.Solid);
        strip.RaycastTarget = false;
        var label = WidgetBuilder.Text(strip.Transform, "Advert", 34f, TextAlignment.MiddleCenter, new Color(0.3f, 0.3f, 0.32f));
        label.RectTransform.Stretch();
        Size = size;
        SetPosition(position);
        Hide();
    }

    /// <summary>The banner's size.</summary>
    public BannerSize Size { get; private set; }

    /// <summary>True while the banner is shown.</summary>
    public bool IsShown => strip.SceneObject.ActiveSelf;

    /// <summary>The strip's layout, for tests and for placing other widgets clear of it.</summary>
    public RectTransform RectTransform => strip.RectTransform;

    /// <summary>Shows the banner.</summary>
    public void Show() => strip.SceneObject.SetActive(true);

    /// <summary>Hides the banner.</summary>
    public void Hide() => strip.SceneObject.SetActive(false);

    /// <summary>Moves the banner to <paramref name="position"/> on the screen.</summary>
    public void SetPosition(BannerPosition position)
    {
        var anchor = position switch
        {
            BannerPosition.TopLeft => RectTransform.TopLeft,
            BannerPosition.TopRight => RectTransform.TopRight,
            BannerPosition.BottomCenter => RectTransform.BottomCenter,
            BannerPosition.BottomLeft => RectTransform.BottomLeft,
            BannerPosition.BottomRight => RectTransform.BottomRight,
            BannerPosition.Center => RectTransform.Center,
            _ => RectTransform.TopCenter,
        };
        strip.RectTransform.Place(anchor, Vector2.Zero, new Vector2(Size.Width, Size.Height));
    }

    /// <summary>Places the banner's top left corner at a point of the reference layout.</summary>
    public void SetPosition(Vector2 topLeft) =>
        strip.RectTransform.Place(RectTransform.TopLeft, topLeft, new Vector2(Size.Width, Size.Height));

    internal void Destroy() => SceneObject.Destroy(strip.SceneObject);
}
