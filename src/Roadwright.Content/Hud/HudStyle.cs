/*
 * Supplies the HUD's colours and builds its key buttons and gauge bars, so the layouts only pass
 * names, anchors and sizes. Key attaches a LocalizedLabel that afterwards keeps its own caption
 * current, and AxisKey goes through Key before adding an axis. No state is held between calls
 * beyond the read-only colours.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Content.Hud;

/// <summary>Colours and small helpers shared by the HUD's parts.</summary>
internal static class HudStyle
{
    public static readonly Color Health = Color.FromHex("#C8473A");
    public static readonly Color Thirst = Color.FromHex("#3F8FD0");
    public static readonly Color Fuel = Color.FromHex("#E0A33A");
    /// <summary>
    /// Qualified because plain Ink would mean this field, not the Ink class.
    /// </summary>
    public static readonly Color Ink = Hud.Ink.Text;
    public static readonly Color Glass = new(0.08f, 0.09f, 0.11f, 0.55f);

    /// <summary>
    /// A key button named <paramref name="name"/> showing the text of <paramref name="term"/> over a small
    /// "[KEY]" line, in the player's language.
    /// </summary>
    public static KeyButton Key(Transform parent, Key key, string name, string term, Vector2 anchor, Vector2 position, Vector2 size,
        KeyButtonMode mode = KeyButtonMode.TapOnPress)
    {
        var button = WidgetBuilder.KeyButton(parent, key, "", mode, 26f);
        button.SceneObject.Name = name;
        button.GetComponent<Image>()!.Color = Glass;
        button.SceneObject.GetComponent<RectTransform>()!.Place(anchor, position, size);
        // Set Text and KeyLine before Refresh: it returns early without a Text, and a later
        // KeyLine change alone does not trigger a rewrite.
        var label = button.SceneObject.AddComponent<LocalizedLabel>();
        label.Text = button.GetComponentInChildren<Text>();
        label.KeyLine = "[" + KeyName(key) + "]";
        label.Term = term;
        label.Refresh();
        return button;
    }

    /// <summary>A key button that also drives an axis while held (pedals, steering).</summary>
    public static KeyButton AxisKey(Transform parent, Key key, string axis, float value, string name, string term, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Hold replaces the default TapOnPress, since an axis needs the key's held state.
        var button = Key(parent, key, name, term, anchor, position, size, KeyButtonMode.Hold);
        button.AxisName = axis;
        button.AxisValue = value;
        return button;
    }

    /// <summary>A bar with an icon on its left: health, thirst, fuel.</summary>
    public static Slider Bar(Transform parent, string name, string icon, Color fill, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The group is wider than the bar by a square icon plus a 12-unit gap: a 360 by 34 bar
        // gets a 406 by 34 group.
        var group = WidgetBuilder.Node(parent, name).Place(anchor, position, size + new Vector2(size.Y + 12f, 0f));
        var symbol = WidgetBuilder.Image(group.Transform, name + " Icon", fill, Sprite.ForIcon(icon));
        symbol.RectTransform.Place(RectTransform.MiddleLeft, Vector2.Zero, new Vector2(size.Y, size.Y));
        symbol.RaycastTarget = false;
        var slider = WidgetBuilder.Slider(group.Transform, name + " Bar", 0f, 1f, 1f, fill, interactable: false);
        slider.SceneObject.GetComponent<RectTransform>()!.Place(RectTransform.MiddleRight, Vector2.Zero, size);
        // This is the inner bar, not the group, so children added to it are placed relative to the
        // bar without the icon.
        return slider;
    }

    /// <summary>
    /// The cases are qualified because plain Key in an expression here means the method above.
    /// </summary>
    static string KeyName(Key key) => key switch
    {
        Engine.InputDevices.Key.Space => "Space",
        Engine.InputDevices.Key.UpArrow => "↑",
        Engine.InputDevices.Key.DownArrow => "↓",
        Engine.InputDevices.Key.LeftArrow => "←",
        Engine.InputDevices.Key.RightArrow => "→",
        _ => key.ToString(),
    };
}
