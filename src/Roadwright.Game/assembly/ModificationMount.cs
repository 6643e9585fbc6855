using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Handling;
using Roadwright.Game.Multiplayer;

namespace Roadwright.Game.Assembly;

/// <summary>
/// The modification role of a mount point: it holds any detail of its accepted type (an engine bay, a wheel spot, a
/// filler) and puts the detail to work while it sits there (an engine sets the car's torque and consumption, a wheel
/// its radius, a jerrycan starts pouring). Taken off, the detail goes back to physics and the car loses what it gave.
/// The detail held is <see cref="InterectableObjects.nowDetail"/>.
/// </summary>
internal static class ModificationMount
{
    /// <summary>Seats <paramref name="detail"/> on <paramref name="mount"/>, out of physics and out of sync, and applies it to the car.</summary>
    public static void Mount(InterectableObjects mount, CarDetail detail)
    {
        var body = detail.GetComponent<DraggableRigidbody>();
        InterectableObjects.ReleaseLocalGrabOf(body, null);
        if (detail.SceneObject.GetComponent<Rigidbody>() is { } rb)
        {
            rb.isKinematic = true;
            rb.interpolation = RigidbodyInterpolation.None;
        }
        if (detail.SceneObject.GetComponent<Collider>() is { } collider) collider.enabled = false;
        detail.Transform.SetParent(mount.Transform, worldPositionStays: false);
        detail.Transform.LocalPosition = Vector3.Zero;
        detail.Transform.LocalRotation = Quaternion.Identity;
        Apply(mount, detail);
        mount.nowDetail = detail;
        RoomLink.Current.SetSync(detail.SceneObject, false);
    }

    static void Apply(InterectableObjects mount, CarDetail detail)
    {
        var car = mount.car;
        switch (detail.detailType)
        {
            case DetailType.Engine when car is not null:
                car.maxEngineTorque = detail.torque;
                car.fuelConsumptionRate = detail.FuelRashod;
                Debug.Log("<color=yellow>ENGINE OK +" + car.SceneObject.Name + "</color>");
                break;
            case DetailType.Wheel when mount.wheel is not null:
                float scaleY = car?.SceneObject.Transform.LocalScale.Y ?? 1f;
                mount.wheel.radius = detail.wheelRadius / scaleY;
                break;
            case DetailType.Fuel:
                if (detail.GetComponent<FuelTankItem>() is { } can)
                {
                    can.car = car;
                    can.StartFuel(mount);
                }
                break;
        }
    }

    /// <summary>
    /// Takes the held detail off: back to physics and to sync, and the point shut to mounts for a second so the
    /// detail does not fall straight back in. A member repeating another's dismount turns sync back on first.
    /// </summary>
    public static void Dismount(InterectableObjects mount, bool syncFirst)
    {
        var detail = mount.nowDetail!;
        if (syncFirst) RoomLink.Current.SetSync(detail.SceneObject, true);
        Free(mount, detail);
        mount.noInteracteble = true;
        mount.StartRemountGuard();
        if (!syncFirst) RoomLink.Current.SetSync(detail.SceneObject, true);
        mount.nowDetail = null;
    }

    /// <summary>Gives <paramref name="detail"/> back to physics and takes from the car what it gave.</summary>
    static void Free(InterectableObjects mount, CarDetail detail)
    {
        detail.Transform.SetParent(null, worldPositionStays: true);
        if (detail.SceneObject.GetComponent<Rigidbody>() is { } rb)
        {
            rb.isKinematic = false;
            rb.interpolation = RigidbodyInterpolation.Interpolate;
        }
        if (detail.SceneObject.GetComponent<Collider>() is { } collider) collider.enabled = true;
        var car = mount.car;
        switch (detail.detailType)
        {
            case DetailType.Wheel when mount.wheel is not null:
                mount.wheel.radius = 0.01f;
                break;
            case DetailType.Engine when car is not null:
                car.maxEngineTorque = 0f;
                car.KillEngine();
                Debug.Log("<color=yellow>ENGINE OFF +" + car.SceneObject.Name + "</color>");
                break;
            case DetailType.Fuel:
                if (detail.GetComponent<FuelTankItem>() is { } can) can.car = null;
                break;
        }
    }
}
