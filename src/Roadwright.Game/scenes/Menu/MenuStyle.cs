using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Scenes;

/// <summary>Colours and builders the start screens share: a dusk backdrop, big entries, panels with a title.</summary>
internal static class MenuStyle
{
    public static readonly Color Sky = Color.FromHex("#2E3A55");
    public static readonly Color Haze = Color.FromHex("#C98A5A");
    public static readonly Color Ground = Color.FromHex("#6B5A3A");
    public static readonly Color Asphalt = Color.FromHex("#2B2A2C");
    public static readonly Color Ink = Content.Hud.Ink.Text;
    public static readonly Color Dim = Content.Hud.Ink.Dim;
    public static readonly Color Panel = new(0.07f, 0.07f, 0.09f, 0.88f);

    public static string Text(Runtime runtime, string term) => LocalizationTable.Of(runtime).Localize(term);

    /// <summary>A dusk sky over dry ground with a road running to the horizon, all flat colour.</summary>
    public static void Backdrop(Transform canvas)
    {
        WidgetBuilder.Image(canvas, "Sky", Sky).RectTransform.Stretch();
        Band(canvas, "Haze", Haze, 560f, 160f);
        Band(canvas, "Ground", Ground, 660f, 420f);
        for (int i = 0; i < 6; i++)
        {
            // Widening strips read as a road coming towards the viewer.
            float width = 60f + i * i * 34f;
            var strip = WidgetBuilder.Image(canvas, "Road", Asphalt);
            strip.RectTransform.Place(RectTransform.TopCenter, new Vector2(260f, 660f + i * 70f), new Vector2(width, 72f));
            strip.RaycastTarget = false;
        }
    }

    static void Band(Transform canvas, string name, Color color, float top, float height)
    {
        var band = WidgetBuilder.Image(canvas, name, color);
        band.RectTransform.AnchorMin = RectTransform.TopLeft;
        band.RectTransform.AnchorMax = RectTransform.TopRight;
        band.RectTransform.Pivot = RectTransform.TopCenter;
        band.RectTransform.AnchoredPosition = new Vector2(0f, top);
        band.RectTransform.SizeDelta = new Vector2(0f, height);
        band.RaycastTarget = false;
    }

    /// <summary>A menu entry of the left column, <paramref name="row"/> places down.</summary>
    public static Button Entry(Transform parent, Runtime runtime, string term, int row) =>
        Button(parent, term, Text(runtime, term), 40f, RectTransform.TopLeft, new Vector2(120f, 310f + row * 88f), new Vector2(440f, 74f));

    /// <summary>A rounded button named after <paramref name="term"/>, showing <paramref name="label"/>, placed on its parent.</summary>
    public static Button Button(Transform parent, string term, string label, float fontSize, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = WidgetBuilder.Button(parent, label, fontSize);
        button.SceneObject.Name = term;
        button.RectTransform.Place(anchor, position, size);
        return button;
    }

    /// <summary>A panel on the right half with a title and a back button that closes it, as Esc does.</summary>
    public static Image Window(Transform parent, Runtime runtime, string name, string titleTerm, Vector2 size)
    {
        var panel = WidgetBuilder.Panel(parent, name, Panel);
        panel.RectTransform.Place(RectTransform.BottomRight, new Vector2(-140f, -60f), size);
        var title = WidgetBuilder.Text(panel.Transform, Text(runtime, titleTerm), 48f, TextAlignment.MiddleLeft, Ink);
        title.RectTransform.Place(RectTransform.TopLeft, new Vector2(40f, 24f), new Vector2(size.X - 80f, 70f));
        var back = WidgetBuilder.Button(panel.Transform, Text(runtime, Terms.Back), 32f);
        back.RectTransform.Place(RectTransform.BottomRight, new Vector2(-32f, -28f), new Vector2(220f, 64f));
        back.OnClick.AddListener(() => panel.SceneObject.SetActive(false));
        panel.SceneObject.AddComponent<ClosesOnEscape>();
        panel.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>A label on the left of a settings row.</summary>
    public static Text RowLabel(Transform panel, Runtime runtime, string term, float y)
    {
        var label = WidgetBuilder.Text(panel, Text(runtime, term), 32f, TextAlignment.MiddleLeft, Ink);
        label.RectTransform.Place(RectTransform.TopLeft, new Vector2(40f, y), new Vector2(260f, 56f));
        return label;
    }
}
