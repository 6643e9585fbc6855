using Roadwright.Content.Hud;
using Roadwright.Engine;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Scenes;

/// <summary>
/// Hands the HUD the content builds to the game: every widget <see cref="UI_Manager"/> switches or fills, the
/// odometer to the game mode manager, and the crosshair's states to the grab controller's events.
/// </summary>
public static class GameSceneHud
{
    public static HudWidgets Build(Runtime runtime, UI_Manager ui, GameModeManager manager)
    {
        var hud = HudBuilder.Build();
        ui.getItem = hud.GetItem;
        ui.interactWithItem = hud.InteractWithItem;
        ui.eatButton = hud.EatButton;
        ui.playerControllPanel = hud.PlayerControllPanel;
        ui.carControllPanel = hud.CarControllPanel;
        ui.carControllNotRider = hud.CarControllNotRider;
        ui.StaertEngin = hud.StaertEngin;
        ui.fuel = hud.Fuel.ToArray();
        ui.fuelText = hud.FuelText.ToArray();
        ui.speedText = hud.Speedometer;
        ui.AchivWindow = hud.AchivWindow;
        ui.textAchivments = hud.TextAchivments;
        manager.odometr = hud.Odometr;
        SwitchLabels(hud);
        var crosshair = hud.Canvas.SceneObject.AddComponent<CrosshairStates>();
        crosshair.Set(hud);
        return hud;
    }

    /// <summary>
    /// Makes the start-engine button say "Stop engine" while the engine of the car the player sits in runs, and
    /// the grab button "Let go" while the hand holds something.
    /// </summary>
    public static void SwitchLabels(HudWidgets hud)
    {
        Switch(hud.StaertEngin, static () => GameModeManager.instance?.myCar?.engineRunning ?? false, Terms.StopEngine, Terms.StartEngine);
        Switch(hud.GetItem, static () => GameModeManager.instance?.dragController?.Held is not null, Terms.HudLetGo, Terms.HudGrab);
    }

    static void Switch(SceneObject button, Func<bool> isOn, string whenOn, string whenOff)
    {
        var label = button.AddComponent<SwitchingLabel>();
        label.Label = button.GetComponent<LocalizedLabel>();
        label.IsOn = isOn;
        label.WhenOn = whenOn;
        label.WhenOff = whenOff;
    }

    /// <summary>A dot; a ring over a grab point; a closed hand while something is held.</summary>
    sealed class CrosshairStates : Behaviour
    {
        HudWidgets? hud;
        bool holding;
        bool overHandle;

        public void Set(HudWidgets widgets)
        {
            hud = widgets;
            Show();
        }

        protected override void OnEnable()
        {
            DraggableRigidbodyController.OnHold += OnHold;
            DraggableRigidbodyController.OnHandleUpdated += OnHandle;
        }

        protected override void OnDisable()
        {
            DraggableRigidbodyController.OnHold -= OnHold;
            DraggableRigidbodyController.OnHandleUpdated -= OnHandle;
        }

        void OnHold(bool hold) { holding = hold; Show(); }
        void OnHandle(IDraggableRigidbodyHandle? handle) { overHandle = handle is not null; Show(); }

        void Show()
        {
            if (hud is null) return;
            hud.CrosshairHand.SceneObject.SetActive(holding);
            hud.CrosshairRing.SceneObject.SetActive(!holding && overHandle);
            hud.CrosshairDot.SceneObject.SetActive(!holding && !overHandle);
        }
    }
}
