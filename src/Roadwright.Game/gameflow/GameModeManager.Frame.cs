/*
 * Runs the player's frame: exit and engine keys first, then either the walking or the driving
 * branch, chosen by whether the player object is active, since sitting down deactivates it. Both
 * branches keep the mover between two markers on the x axis by shifting the world and the mover
 * together, which makes the road endless. Driving also refreshes the dashboard, whose last shown
 * numbers are remembered so label text is set only on a change.
 */
using Roadwright.Engine;
using Roadwright.Kits.FirstPerson;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Gameflow;

public sealed partial class GameModeManager
{
    /// <summary>
    /// Last percent written per gauge; -1 matches no real reading, so a fresh entry forces the
    /// first write.
    /// </summary>
    int[] shownFuelPercent = [];
    int shownSpeed = -1;

    /// <summary>Speedometer labels by whole km/h, made once each as they are first shown.</summary>
    static readonly string?[] speedLabels = new string?[400];

    protected override void Update()
    {
        if (player is null) return;
        // Leaving clears myCar and reactivates the player, so the rest of this same frame already
        // runs as on foot.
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
        // Both checks read the position afresh, so distEndlees must not exceed the distance
        // between the markers: a longer jump forward would land past the end and be undone by the
        // second check.
        if (player.Transform.Position.X < startEndlees.Position.X) ShiftPlayer(distEndlees);
        if (player.Transform.Position.X > endEndlees.Position.X) ShiftPlayer(-distEndlees);
    }

    void ShiftPlayer(float dx)
    {
        var mover = player!.GetComponent<FirstPersonController>();
        if (mover is not null) mover.MovementEnabled = false;
        ShiftWorldAround(player, dx, playerCheck: true);
        if (mover is not null) mover.MovementEnabled = true;
    }

    void DriveFrame(VehicleController car)
    {
        UpdateFuelGauges(car);
        UpdateSpeedometer(car);
        // V switches between the driver's eyes and the view from behind the car.
        if (Input.GetKeyDown(Key.V) && vehicleCamera is not null) vehicleCamera.SetFirstPerson(!vehicleCamera.firstPerson);
        if (startEndlees is not null && endEndlees is not null)
        {
            if (car.SceneObject.Transform.Position.X < startEndlees.Position.X) ShiftCar(car, distEndlees);
            if (car.SceneObject.Transform.Position.X > endEndlees.Position.X) ShiftCar(car, -distEndlees);
        }
        // Shown only for a car whose torque is not zero; set each frame here and hidden by
        // LeaveSeat.
        UI_Manager.instance?.StaertEngin?.SetActive(car.maxEngineTorque != 0f);
    }

    void ShiftCar(VehicleController car, float dx)
    {
        // Only the outside view is handed over to be shifted along with the car; the player needs
        // no entry, being parented to the car while seated.
        var followCamera = vehicleCamera is not null && !vehicleCamera.firstPerson ? vehicleCamera.SceneObject : null;
        ShiftWorldAround(car.SceneObject, dx, playerCheck: false, followCamera);
    }

    void UpdateFuelGauges(VehicleController car)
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
            // Read back from the gauge and truncated, so 0.559 shows as 55%.
            int percent = (int)(ui.fuel[i].Value * 100f);
            // The label is rewritten only when its number changes, so a steady gauge costs no text.
            if (percent == shownFuelPercent[i]) continue;
            shownFuelPercent[i] = percent;
            ui.fuelText[i].Value = FuelLabel(percent);
        }
    }

    void UpdateSpeedometer(VehicleController car)
    {
        var text = UI_Manager.instance?.speedText;
        if (text is null) return;
        // Metres per second to km/h, without sign so reversing reads positive: -10 gives 36.
        int kmh = (int)MathF.Round(MathF.Abs(car.speed) * 3.6f);
        // A speed that is not finite leaves the last good label standing.
        if (kmh == shownSpeed || !float.IsFinite(car.speed)) return;
        shownSpeed = kmh;
        text.Value = SpeedLabel(kmh);
    }

    /// <summary>The speedometer's text: whole km/h, as "87 km/h".</summary>
    public static string SpeedLabel(int kmh)
    {
        // Values outside the cache, 400 and up here, get a new string on each call instead of an
        // index error.
        if (kmh < 0 || kmh >= speedLabels.Length) return kmh.ToString(System.Globalization.CultureInfo.InvariantCulture) + " km/h";
        return speedLabels[kmh] ??= kmh.ToString(System.Globalization.CultureInfo.InvariantCulture) + " km/h";
    }

    /// <summary>Gauge labels by whole percent, made once each as they are first shown.</summary>
    static readonly string?[] fuelLabels = new string?[101];

    /// <summary>The gauge label: the integer percentage followed by "%".</summary>
    public static string FuelLabel(int percent)
    {
        if (percent < 0 || percent >= fuelLabels.Length) return percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return fuelLabels[percent] ??= percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
