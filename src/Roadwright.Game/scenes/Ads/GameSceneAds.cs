/*
 * Builds the advert canvas with two parts that both start inactive: a countdown window, and a
 * button wired to the controller's reward call. The controller sits on the canvas object itself
 * and receives references to the timer text, the window and the button at the end, so it can reach
 * them while they are inactive.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Services;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Scenes;

/// <summary>The game scene's advert widgets: the countdown window before an interstitial and the free-part button.</summary>
public static class GameSceneAds
{
    public const string CanvasName = "Ads HUD";

    public static AdMapController Build(Runtime runtime)
    {
        var canvas = WidgetBuilder.Canvas(CanvasName, sortOrder: 100);
        var controller = canvas.SceneObject.AddComponent<AdMapController>();
        var window = WidgetBuilder.Panel(canvas.Transform, "Ads Timer Window", MenuStyle.Panel);
        window.RectTransform.Place(RectTransform.Center, new Vector2(0f, -140f), new Vector2(560f, 240f));
        // With raycasts off, the panel's own area does not catch the pointer, so clicks there can
        // reach what lies behind it.
        window.RaycastTarget = false;
        var heading = WidgetBuilder.Text(window.Transform, MenuStyle.Text(runtime, Terms.Advert), 40f, TextAlignment.MiddleCenter, MenuStyle.Dim);
        heading.RectTransform.Place(RectTransform.TopCenter, new Vector2(0f, 20f), new Vector2(520f, 60f));
        var timer = WidgetBuilder.Text(window.Transform, "3", 110f, TextAlignment.MiddleCenter, MenuStyle.Ink);
        timer.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0f, -16f), new Vector2(520f, 140f));
        window.SceneObject.SetActive(false);
        var drop = WidgetBuilder.Button(canvas.Transform, MenuStyle.Text(runtime, Terms.WatchAdForItem), 28f);
        drop.SceneObject.Name = "Drop Ad Button";
        drop.RectTransform.Place(RectTransform.MiddleRight, new Vector2(-40f, -120f), new Vector2(330f, 110f));
        // Binding to the controller's method needs the instance, which is why the component is
        // added before the widgets are built.
        drop.OnClick.AddListener(controller.ShowRewardForRandomSpawnItemButton);
        drop.SceneObject.SetActive(false);
        controller.timerText = timer;
        controller.adsTimerWindow = window.SceneObject;
        controller.dropAdButton = drop.SceneObject;
        return controller;
    }
}
