using System.Numerics;

namespace Roadwright.Engine.Widgets;

/// <summary>
/// Builds common widgets as child objects, so scene set-up code stays short:
/// <c>var hud = WidgetBuilder.Canvas("HUD"); WidgetBuilder.Text(hud.Transform, "Hello", 40).RectTransform.Place(RectTransform.TopCenter, new(0, 20), new(600, 60));</c>
/// Every widget starts centred at 100 x 100 reference pixels; place it with its <see cref="RectTransform"/>.
/// </summary>
public static class WidgetBuilder
{
    static readonly Color PanelColor = new(0.08f, 0.09f, 0.11f, 0.8f);
    static readonly Color AccentColor = new(0.95f, 0.72f, 0.25f);
    static readonly Color FieldColor = new(0.93f, 0.93f, 0.9f);
    static readonly Color InkColor = new(0.1f, 0.1f, 0.12f);

    /// <summary>A root canvas object in the active scene.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty child with a layout, for grouping.</summary>
    public static RectTransform Node(Transform parent, string name)
    {
        var obj = new SceneObject(parent.Runtime, name);
        obj.Transform.SetParent(parent, false);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>A white text label on a new node under <paramref name="parent"/>; it lets the pointer through.</summary>
    public static Text Text(Transform parent, string value, float fontSize = 32f, TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null)
    {
        var text = Node(parent, "Text").SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? Color.White;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>An image on a new node named <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public static Image Image(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var image = Node(parent, name).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A rounded dark panel that catches the pointer.</summary>
    public static Image Panel(Transform parent, string name, Color? color = null) => Image(parent, name, color ?? PanelColor, Sprite.Rounded);

    /// <summary>A rounded button with a centred label.</summary>
    public static Button Button(Transform parent, string label, float fontSize = 32f)
    {
        var image = Image(parent, "Button", AccentColor, Sprite.Rounded);
        var button = image.SceneObject.AddComponent<Button>();
        Label(image.Transform, label, fontSize, InkColor);
        return button;
    }

    /// <summary>An on-screen button that acts as <paramref name="key"/>; the label shows what it does and the key.</summary>
    public static KeyButton KeyButton(Transform parent, Key key, string label, KeyButtonMode mode = KeyButtonMode.Hold, float fontSize = 28f)
    {
        var image = Image(parent, "Key " + key, new Color(0.1f, 0.11f, 0.13f, 0.7f), Sprite.Rounded);
        var button = image.SceneObject.AddComponent<KeyButton>();
        button.Key = key;
        button.Mode = mode;
        Label(image.Transform, label, fontSize, Color.White);
        return button;
    }

    /// <summary>A horizontal slider: a background bar, a fill, and a handle when interactable.</summary>
    public static Slider Slider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0f, Color? fill = null, bool interactable = true)
    {
        var background = Image(parent, name, new Color(0f, 0f, 0f, 0.55f), Sprite.Rounded);
        background.RectTransform.SizeDelta = new Vector2(400f, 36f);
        var slider = background.SceneObject.AddComponent<Slider>();
        slider.Interactable = interactable;
        slider.TargetGraphic = null;
        var area = Node(background.Transform, "Fill Area").Stretch(4f, 4f, 4f, 4f);
        var fillImage = Image(area.Transform, "Fill", fill ?? AccentColor, Sprite.Rounded);
        fillImage.RaycastTarget = false;
        slider.FillRect = fillImage.RectTransform;
        if (interactable)
        {
            var handle = Image(area.Transform, "Handle", Color.White, Sprite.Circle);
            handle.RectTransform.SizeDelta = new Vector2(44f, 12f);
            slider.HandleRect = handle.RectTransform;
            slider.TargetGraphic = handle;
        }
        else background.RaycastTarget = false;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        slider.Refresh();
        return slider;
    }

    /// <summary>A check box with a label on its right, optionally in a group.</summary>
    public static Toggle Toggle(Transform parent, string label, bool isOn = false, ToggleGroup? group = null, float fontSize = 30f)
    {
        var root = Image(parent, "Toggle", Color.Clear);
        root.RectTransform.SizeDelta = new Vector2(360f, 48f);
        var toggle = root.SceneObject.AddComponent<Toggle>();
        var box = Image(root.Transform, "Box", FieldColor, Sprite.Rounded);
        box.RectTransform.Place(RectTransform.MiddleLeft, Vector2.Zero, new Vector2(44f, 44f));
        box.RaycastTarget = false;
        toggle.TargetGraphic = box;
        var check = Image(box.Transform, "Checkmark", InkColor, Sprite.ForIcon(SpriteIcons.Check));
        check.RectTransform.Stretch(6f, 6f, 6f, 6f);
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        var text = Text(root.Transform, label, fontSize, TextAlignment.MiddleLeft);
        text.RectTransform.Stretch(60f, 0f, 0f, 0f);
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A one-line text input with a placeholder.</summary>
    public static InputField InputField(Transform parent, string placeholder, int characterLimit = 0, float fontSize = 30f)
    {
        var background = Image(parent, "Input", FieldColor, Sprite.Rounded);
        background.RectTransform.SizeDelta = new Vector2(480f, 60f);
        var field = background.SceneObject.AddComponent<InputField>();
        var hint = Text(background.Transform, placeholder, fontSize, TextAlignment.MiddleLeft, new Color(0.45f, 0.45f, 0.45f));
        hint.RectTransform.Stretch(16f, 0f, 16f, 0f);
        hint.Wrap = false;
        var text = Text(background.Transform, "", fontSize, TextAlignment.MiddleLeft, InkColor);
        text.RectTransform.Stretch(16f, 0f, 16f, 0f);
        text.Wrap = false;
        field.Placeholder = hint;
        field.TextComponent = text;
        field.CharacterLimit = characterLimit;
        return field;
    }

    static void Label(Transform parent, string label, float fontSize, Color color) =>
        Text(parent, label, fontSize, TextAlignment.MiddleCenter, color).RectTransform.Stretch(8f, 0f, 8f, 0f);
}
