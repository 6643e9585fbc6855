/*
 * Sends one window two notices, the second while the first is still running, and compares its
 * final position with the one it was built at.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Gameflow;

namespace Roadwright.Game.Tests.Hud;

/// <summary>The notice window slides on screen, through the widget layout, and always comes to rest where it was built.</summary>
public sealed class NoticeSlideTests
{
    [Fact]
    public void Notice_SlidesDownIntoPlace_AndStaysThereAfterSeveralNotices()
    {
        using var host = new GameHost(TestLog.Options());
        RectTransform rect = null!;
        UI_Manager ui = null!;
        host.Do(() =>
        {
            var canvas = WidgetBuilder.Canvas("Hud");
            rect = WidgetBuilder.Node(canvas.Transform, "AchivWindow");
            rect.AnchoredPosition = new Vector2(0f, 120f);
            var group = rect.SceneObject.AddComponent<CanvasGroup>();
            group.Alpha = 0f;
            ui = new SceneObject("UI").AddComponent<UI_Manager>();
            ui.AchivWindow = group;
        });
        // Taken before any notice, because the slide moves this same property.
        var rest = rect.AnchoredPosition;

        host.Do(() => ui.ShowNotice("first", 1f));
        host.RunFrames(2);
        Assert.True(rect.AnchoredPosition.Y < rest.Y, "on its way in the window stands above its place (screen y grows downwards)");

        host.RunFrames(20);
        // Interrupting the first notice is the hard case: code that took the window's current
        // position for its resting place would leave it displaced, and the exact comparison at the
        // end would show it.
        host.Do(() => ui.ShowNotice("second, before the first has settled", 0.5f));
        host.RunUntil(() => !ui.NoticeRunning, 400, "both notices to end");

        Assert.Equal(rest, rect.AnchoredPosition);
    }
}
