using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Scenes;

/// <summary>The Online window, which for now only says that online play is not available yet.</summary>
internal static class MenuOnlinePanel
{
    public static SceneObject Build(Runtime runtime, Transform root)
    {
        var panel = MenuStyle.Window(root, runtime, "Online Panel", Terms.Online, new Vector2(980f, 420f));
        var text = WidgetBuilder.Text(panel.Transform, MenuStyle.Text(runtime, Terms.OnlineNotYet), 36f, TextAlignment.MiddleLeft, MenuStyle.Ink);
        text.RectTransform.Place(RectTransform.TopLeft, new Vector2(40f, 130f), new Vector2(900f, 120f));
        text.SceneObject.Name = "Not Available";
        return panel.SceneObject;
    }
}
