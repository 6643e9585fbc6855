/*
 * Builds the settings window and stores each control in the GameSettings it is given, without
 * attaching a listener to any of them. The menu and the pause screen both use it, each with a
 * GameSettings of its own. Build sets the rows from top to bottom at fixed heights, with Slider,
 * Toggle and WindowRow placing the controls beside their labels. The window comes back closed, as
 * MenuStyle.Window leaves it.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Scenes;

/// <summary>The settings window: sound, mute, quality, render size, look sensitivity, the on-screen controls and the window.</summary>
internal static class MenuSettingsPanel
{
    const float MinSensitivity = 1f;
    const float MaxSensitivity = 20f;

    public static SceneObject Build(Runtime runtime, Transform root, GameSettings settings)
    {
        var panel = MenuStyle.Window(root, runtime, "Settings Panel", Terms.Settings, new Vector2(980f, 680f));
        var t = panel.Transform;
        MenuStyle.RowLabel(t, runtime, Terms.Sound, 110f);
        settings.soundSlider = Slider(t, "Sound", 0f, 1f, 110f);
        settings.muteToggle = Toggle(t, MenuStyle.Text(runtime, Terms.Mute), null, 320f, 175f);
        MenuStyle.RowLabel(t, runtime, Terms.Quality, 245f);
        var quality = panel.SceneObject.AddComponent<ToggleGroup>();
        settings.lowQualityToggle = Toggle(t, MenuStyle.Text(runtime, Terms.QualityLow), quality, 320f, 245f);
        settings.mediumQualityToggle = Toggle(t, MenuStyle.Text(runtime, Terms.QualityMedium), quality, 530f, 245f);
        settings.highQualityToggle = Toggle(t, MenuStyle.Text(runtime, Terms.QualityHigh), quality, 740f, 245f);
        MenuStyle.RowLabel(t, runtime, Terms.Resolution, 315f);
        // The render sizes get a group on a node of their own, apart from the quality group on the
        // window, so a choice in one row does not clear the other.
        var resolution = WidgetBuilder.Node(t, "Resolution Group").SceneObject.AddComponent<ToggleGroup>();
        settings.resolution100Toggle = Toggle(t, "100 %", resolution, 320f, 315f);
        settings.resolution75Toggle = Toggle(t, "75 %", resolution, 530f, 315f);
        settings.resolution50Toggle = Toggle(t, "50 %", resolution, 740f, 315f);
        MenuStyle.RowLabel(t, runtime, Terms.Sensitivity, 390f);
        settings.sensitivitySlider = Slider(t, "Sensitivity", MinSensitivity, MaxSensitivity, 390f);
        settings.touchControlsToggle = Toggle(t, MenuStyle.Text(runtime, Terms.TouchControls), null, 320f, 465f);
        // Only the width changes, from the helper's 200 to 560, as this toggle has the row to
        // itself; its position stays.
        settings.touchControlsToggle.RectTransform.SizeDelta = new Vector2(560f, 48f);
        WindowRow(runtime, t, settings, 535f);
        return panel.SceneObject;
    }

    /// <summary>A button stepping through the window sizes, showing the one chosen, and the full-screen box.</summary>
    static void WindowRow(Runtime runtime, Transform panel, GameSettings settings, float y)
    {
        MenuStyle.RowLabel(panel, runtime, Terms.Window, y);
        var size = WidgetBuilder.Button(panel, "", 30f);
        size.SceneObject.Name = "Window Size";
        size.RectTransform.Place(RectTransform.TopLeft, new Vector2(320f, y), new Vector2(250f, 56f));
        settings.windowSizeButton = size;
        // The window is already inactive while its rows are being built, so the search has to
        // include inactive objects to find the button's text.
        settings.windowSizeText = size.GetComponentInChildren<Text>(includeInactive: true);
        settings.fullScreenToggle = Toggle(panel, MenuStyle.Text(runtime, Terms.FullScreen), null, 600f, y);
        settings.fullScreenToggle.RectTransform.SizeDelta = new Vector2(320f, 48f);
    }

    static Slider Slider(Transform panel, string name, float min, float max, float y)
    {
        var slider = WidgetBuilder.Slider(panel, name, min, max, min);
        // Centres the slider on its row: a label is 56 high and the slider 36, which leaves 10
        // above and below.
        slider.RectTransform.Place(RectTransform.TopLeft, new Vector2(320f, y + 10f), new Vector2(560f, 36f));
        return slider;
    }

    static Toggle Toggle(Transform panel, string label, ToggleGroup? group, float x, float y)
    {
        var toggle = WidgetBuilder.Toggle(panel, label, false, group);
        // The object takes the shown label as its name, so for localized toggles the name changes
        // with the language.
        toggle.SceneObject.Name = label;
        // The offset of 4 centres a 48 high box on a 56 high row. Columns at 320, 530 and 740
        // leave 10 between boxes 200 wide.
        toggle.RectTransform.Place(RectTransform.TopLeft, new Vector2(x, y + 4f), new Vector2(200f, 48f));
        return toggle;
    }
}
