/*
 * Builds the achievements window and gives its AchievementUI a parent and a template for the rows.
 * Build works out one row height from the number of car kinds, and the template passes that height
 * to Row whenever a row is made. Row only lays out empty widgets and hands them to an
 * AchievementUIElement, which holds them for filling in.
 */
using System.Numerics;
using Roadwright.Content.Cars;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Services;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Scenes;

/// <summary>The achievements window: a row per car kind with its icon, its name and "Completed" or "In Process".</summary>
internal static class MenuAchievementsPanel
{
    /// <summary>
    /// RowHeight relies on these matching the layout in Build: the list keeps ListMargin free at
    /// top and bottom, and Spacing lies between rows.
    /// </summary>
    const float PanelHeight = 680f, ListMargin = 110f, Spacing = 14f, FullRowHeight = 88f;

    public static SceneObject Build(Runtime runtime, Transform root)
    {
        var panel = MenuStyle.Window(root, runtime, "Achievements Panel", Terms.Achievements, new Vector2(980f, PanelHeight));
        var list = WidgetBuilder.Node(panel.Transform, "Rows").Stretch(40f, ListMargin, 40f, ListMargin);
        var layout = list.SceneObject.AddComponent<VerticalLayout>();
        layout.Spacing = Spacing;
        var screen = panel.SceneObject.AddComponent<AchievementUI>();
        screen.rowParent = list.Transform;
        // Worked out once, while the window is built, and captured by the template below.
        float rowHeight = RowHeight(CarCatalogue.All.Count);
        screen.rowTemplate = new Template("Menu/AchievementRow", r => Row(r, rowHeight));
        return panel.SceneObject;
    }

    /// <summary>Rows shrink when there are more car kinds than fit at full height, so the last one never slides under Back.</summary>
    static float RowHeight(int rows)
    {
        // The list has 680 - 220 = 460 units, less 14 for each gap. Four rows leave 418, or 104.5
        // each, so the cap of 88 applies; five leave 404, so each shrinks to 80.8. Both Math.Max
        // calls keep an empty catalogue from adding a gap or dividing by zero.
        float room = PanelHeight - 2f * ListMargin - Spacing * Math.Max(rows - 1, 0);
        return Math.Min(FullRowHeight, room / Math.Max(rows, 1));
    }

    static SceneObject Row(Runtime runtime, float height)
    {
        var row = new SceneObject(runtime, "AchievementRow");
        row.AddComponent<RectTransform>().SizeDelta = new Vector2(0f, height);
        var back = WidgetBuilder.Image(row.Transform, "Back", new Color(1f, 1f, 1f, 0.06f), Sprite.Rounded);
        back.RectTransform.Stretch();
        back.RaycastTarget = false;
        var icon = WidgetBuilder.Image(row.Transform, "Icon", Color.White);
        icon.RectTransform.Place(RectTransform.MiddleLeft, new Vector2(20f, 0f), new Vector2(64f, 64f));
        icon.RaycastTarget = false;
        var name = WidgetBuilder.Text(row.Transform, "", 36f, TextAlignment.MiddleLeft, MenuStyle.Ink);
        name.RectTransform.Place(RectTransform.MiddleLeft, new Vector2(110f, 0f), new Vector2(400f, 60f));
        var state = WidgetBuilder.Text(row.Transform, "", 32f, TextAlignment.MiddleRight, MenuStyle.Dim);
        state.RectTransform.Place(RectTransform.MiddleRight, new Vector2(-24f, 0f), new Vector2(360f, 60f));
        var element = row.AddComponent<AchievementUIElement>();
        element.iconAchievement = icon;
        element.text = state;
        element.nameText = name;
        // Handed out switched off, so a row made from the template has to be activated before it
        // shows.
        row.SetActive(false);
        return row;
    }
}
