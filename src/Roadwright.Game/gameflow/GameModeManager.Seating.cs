using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Core;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Persistence;
using Roadwright.Game.Services;
using Roadwright.Kits.FirstPerson;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Gameflow;

public sealed partial class GameModeManager
{
    /// <summary>Puts the local player into <paramref name="car"/>.</summary>
    public void SeatCar(VehicleController car)
    {
        if (player is null) return;
        // In a room each person has a seat of their own on every copy of the car; seat 1 drives.
        int seat = TakeRoomSeat(car);
        if (seat == 0) return;
        if (vehicleCamera is not null)
        {
            if (dragController is not null) dragController.m_camera = vehicleCamera.camera;
            vehicleCamera.target = car;
            vehicleCamera.SetSeat(seat - 1);
            vehicleCamera.SetFirstPerson(true);
            vehicleCamera.SceneObject.SetActive(true);
        }
        car.canControl = seat == 1;
        player_controller?.SetActive(false);
        player.SetActive(false);
        player.Transform.SetParent(car.SceneObject.Transform, worldPositionStays: true);
        player.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        SwitchUIInterface(seat == 1 ? SwitchUIType.CarControll : SwitchUIType.CarControllNotRuler);
        myCar = car;
        SeatCarEvent?.Invoke(car);
        car.SceneObject.GetComponent<MultiplayerCar>()?.UseCar(RoomLink.Current.LocalActor, seat);
        CloseSideDoors(car);
        GreetFoundCar(car);
    }

    /// <summary>The seat the local player takes (1 in single play); 0 when every seat of the car is taken.</summary>
    static int TakeRoomSeat(VehicleController car)
    {
        var room = RoomLink.Current;
        if (!room.InRoom || car.SceneObject.GetComponent<MultiSeat>() is not { } seats) return 1;
        if (seats.TakePlace(true, room.LocalActor, out int seat) is null) return 0;
        seats.FirstFreeSeatCamera();
        return seat;
    }

    static void CloseSideDoors(VehicleController car)
    {
        var save = car.SceneObject.GetComponent<SaveCarParam>();
        if (save is null || save.savedObjects.Count == 0) return;
        foreach (var door in save.savedObjects)
            if (door.Exists() && door.doorType <= DoorType.RR_Door && door.IsOpen) door.Interact();
        var first = save.savedObjects[0];
        if (first.Exists() && first.IsOpen)
        {
            first.OpenAnimation();
            Debug.Log("closeDooer");
        }
    }

    static void GreetFoundCar(VehicleController car)
    {
        var achievement = car.SceneObject.GetComponentInChildren<AchievementElement>(includeInactive: true);
        if (achievement is null || PlayerPrefs.HasKey(achievement.PrefsKey)) return;
        var ui = UI_Manager.instance;
        if (ui is not null)
        {
            ui.ShowNotice(GameTexts.Get("FoundCar") + " " + GameText.KindName(car.SceneObject.Name), 1f);
            if (AnalyticsManager.Exists)
                AnalyticsManager.ReportEvent("CarOpen", "CarName", car.SceneObject.GetComponent<SaveCarParam>()?.CarNameInPrefs ?? "");
        }
        achievement.CompleteAchievement();
    }

    /// <summary>The full exit of the exit control; the car left is always the one the player sits in.</summary>
    public void ExitCar(VehicleController? car)
    {
        if (!LeaveSeat(out var left)) return;
        ExitCarEvent?.Invoke(left);
        left.SceneObject.GetComponent<MultiplayerCar>()?.UnuseCar(RoomLink.Current.LocalActor);
        myCar = null;
        SwitchUIInterface(SwitchUIType.Player);
        SaveItemManager.instance?.SaveItems();
        WarnOnFirstExit();
    }

    /// <summary>The short exit used on the way back to the menu: no event, no warning. False when on foot, with nothing saved.</summary>
    public bool ExitCar()
    {
        if (!LeaveSeat(out var left)) return false;
        left.SceneObject.GetComponent<MultiplayerCar>()?.UnuseCar(RoomLink.Current.LocalActor);
        myCar = null;
        SwitchUIInterface(SwitchUIType.Player);
        SaveItemManager.instance?.SaveItems();
        return true;
    }

    bool LeaveSeat(out VehicleController left)
    {
        left = myCar!;
        if (player is null || player.ActiveSelf || myCar is null) return false;
        var car = myCar;
        car.canControl = false;
        if (RoomLink.Current.InRoom) car.SceneObject.GetComponent<MultiSeat>()?.PlaceRelease(RoomLink.Current.LocalActor);
        if (vehicleCamera is not null)
        {
            vehicleCamera.ClearTarget();
            vehicleCamera.SceneObject.SetActive(false);
            vehicleCamera.SceneObject.Transform.SetParent(null, worldPositionStays: true);
        }
        var carTransform = car.SceneObject.Transform;
        player.Transform.SetParent(null, worldPositionStays: true);
        player.Transform.Position = ExitSpot(carTransform);
        if (dragController is not null) dragController.m_camera = player.GetComponent<FirstPersonController>()?.Camera;
        FaceAlongCar(carTransform);
        player_controller?.SetActive(true);
        player.SetActive(true);
        // The start-engine button belongs to the seat; it must not stay on screen on foot.
        UI_Manager.instance?.StaertEngin?.SetActive(false);
        return true;
    }

    /// <summary>
    /// Beside the driver's side, on the level, whichever way the car lies: taken straight from the car's axes, a car
    /// on its side would put the player under it or on top of it. On its side the way out is past the roof.
    /// </summary>
    static Vector3 ExitSpot(Transform car)
    {
        var side = -car.Right with { Y = 0f };
        if (side.LengthSquared() < 0.25f) side = car.Up with { Y = 0f };
        return car.Position + Vector3.Normalize(side) * 1.5f + Vector3.UnitY * 0.3f;
    }

    /// <summary>On foot again the player looks level along the car's nose, not down at the seat they sat in from.</summary>
    void FaceAlongCar(Transform carTransform)
    {
        var look = player?.GetComponent<FirstPersonLook>();
        if (look is null) return;
        var forward = carTransform.Forward;
        look.SetLook(MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 0f);
    }

    static void WarnOnFirstExit()
    {
        if (PlayerPrefs.HasKey("ExitFirstCar")) return;
        PlayerPrefs.SetInt("ExitFirstCar", 1);
        PlayerPrefs.Save();
        UI_Manager.instance?.ShowNotice(GameTexts.Get("WarningAboutEngineStop"), 2f);
    }
}
