using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game;

public sealed partial class GameModeManager
{
    int[] shownFuelPercent = [];

    protected override void Update()
    {
        if (player is null) return;
        if (Input.GetKeyDown(Key.F) && myCar is not null) ExitCar(myCar);
        if (Input.GetKeyDown(Key.I))
        {
            if (myCar is not null) RaiseStartOrKillEngine(myCar);
            StartOrKillEngineCar();
        }
        if (player.ActiveSelf) KeepPlayerOnStrip();
        else if (myCar is not null) DriveFrame(myCar);
    }

    void KeepPlayerOnStrip()
    {
        if (startEndlees is null || endEndlees is null || player is null) return;
        if (player.Transform.Position.X < startEndlees.Position.X) ShiftPlayer(distEndlees);
        if (player.Transform.Position.X > endEndlees.Position.X) ShiftPlayer(-distEndlees);
    }

    void ShiftPlayer(float dx)
    {
        var mover = player!.GetComponent<IFirstPersonPlayer>();
        if (mover is not null) mover.movementEnabled = false;
        ShiftWorldAround(player, dx, playerCheck: true);
        if (mover is not null) mover.movementEnabled = true;
    }

    void DriveFrame(IGameVehicle car)
    {
        UpdateFuelGauges(car);
        if (startEndlees is not null && endEndlees is not null)
        {
            if (car.SceneObject.Transform.Position.X < startEndlees.Position.X) ShiftCar(car, distEndlees);
            if (car.SceneObject.Transform.Position.X > endEndlees.Position.X) ShiftCar(car, -distEndlees);
        }
        UI_Manager.instance?.StaertEngin?.SetActive(car.maxEngineTorque != 0f);
    }

    void ShiftCar(IGameVehicle car, float dx)
    {
        var followCamera = vehicleCamera is not null && !vehicleCamera.firstPerson ? vehicleCamera.SceneObject : null;
        ShiftWorldAround(car.SceneObject, dx, playerCheck: false, followCamera);
    }

    void UpdateFuelGauges(IGameVehicle car)
    {
        var ui = UI_Manager.instance;
        if (ui is null) return;
        // An empty tank capacity would give NaN; show an empty gauge instead.
        float level = car.fuelTankCapacity > 0f ? car.fuelTank / car.fuelTankCapacity : 0f;
        if (!float.IsFinite(level)) level = 0f;
        if (shownFuelPercent.Length != ui.fuel.Length) shownFuelPercent = Enumerable.Repeat(-1, ui.fuel.Length).ToArray();
        for (int i = 0; i < ui.fuel.Length; i++)
        {
            ui.fuel[i].SetValueWithoutNotify(level);
            if (i >= ui.fuelText.Length) continue;
            int percent = (int)(ui.fuel[i].Value * 100f);
            // The label is rewritten only when its number changes, so a steady gauge costs no text.
            if (percent == shownFuelPercent[i]) continue;
            shownFuelPercent[i] = percent;
            ui.fuelText[i].Value = FuelLabel(percent);
        }
    }

    /// <summary>The gauge label: the integer percentage followed by "%".</summary>
    public static string FuelLabel(int percent) => percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
}
