using Roadwright.Content.Hud;
using Roadwright.Content.Sounds;
using Roadwright.Content.World;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Persistence;

namespace Roadwright.Game.Scenes;

/// <summary>The game scene's set-up object, which starts the managers in their fixed order, and its menus: adverts and pause.</summary>
internal static class GameSceneStart
{
    public static void Build(Runtime runtime, GameSceneManagers.Built managers, RoadLayout layout)
    {
        var setup = new SceneObject(runtime, "Setup").AddComponent<Setup>();
        setup.draggableRigidbodyController = managers.Hand;
        setup.saveItemManager = managers.Manager.GetComponent<SaveItemManager>();
        var clips = SoundClips.Of(runtime);
        managers.Hand.m_onGrabClip = clips.Get(SoundNames.Grab);
        managers.Hand.m_onReleaseClip = clips.Get(SoundNames.Release);
        managers.Hand.m_onThrowClip = clips.Get(SoundNames.Throw);
        _ = clips.MakeTheRestAhead();
        // A gate by the start, to swing by hand.
        var start = layout.PlayerStart.Position;
        FarmGate.Build(runtime, new System.Numerics.Vector3(start.X + 6f, RoadWorld.SurfaceHeight(start.X + 6f, -10f), -10f));
        GameSceneAds.Build(runtime);
        PauseScreen.Build(runtime);
        HideTouchControls(runtime);
    }

    static readonly string[] ControlPanels = ["PlayerControllPanel", "CarControllPanel"];
    static readonly string[] TouchOnly = ["Joystick", "Jump", "Crouch", "Left", "Right", "Brake", "Gas"];

    /// <summary>The sticks, pedals and jump and crouch buttons; the exit and engine buttons stay, as prompts naming their keys.</summary>
    static void HideTouchControls(Runtime runtime)
    {
        if (runtime.Scenes.Active.Find(HudBuilder.CanvasName) is not { } hud) return;
        var view = hud.AddComponent<TouchControlsView>();
        foreach (var rect in hud.GetComponentsInChildren<Roadwright.Engine.Widgets.RectTransform>(includeInactive: true))
        {
            var obj = rect.SceneObject;
            if (Array.IndexOf(TouchOnly, obj.Name) >= 0 && obj.Transform.Parent is { } parent && Array.IndexOf(ControlPanels, parent.SceneObject.Name) >= 0)
                view.controls.Add(obj);
        }
    }
}
