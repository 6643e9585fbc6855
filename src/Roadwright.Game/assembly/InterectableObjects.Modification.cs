/*
 * Puts interchangeable details (engine, wheel, jerrycan) on a modification mount point and takes
 * them off again. A mount from the trigger goes through MontageModification, which checks
 * ownership and tells the room, then runs the same reaction that Init uses for a detail built in
 * place. The reaction parents the detail, passes its values to the car or wheel and records it in
 * nowDetail, the field that marks the point as occupied. Both dismount paths undo this through
 * FreeModification and then block the point for a second.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Handling;
using Roadwright.Game.Multiplayer;

namespace Roadwright.Game.Assembly;

public sealed partial class InterectableObjects
{
    /// <summary>Mounts any detail of the accepted type: an engine sets torque and consumption, a wheel its radius, a jerrycan starts pouring.</summary>
    public void MontageModification(CarDetail detail)
    {
        var room = RoomLink.Current;
        // Only the side that owns the detail goes on to mount it and announce it, so one contact
        // seen by several members is sent once.
        if (!room.IsMine(detail.SceneObject)) return;
        room.SandModification(SceneObject, detail.SceneObject);
        MontageModificationReaction(detail);
    }

    /// <summary>Another member's mount, repeated here without telling anyone.</summary>
    public void MontageModificationReaction(CarDetail detail)
    {
        var body = detail.GetComponent<DraggableRigidbody>();
        // The hand lets go before the body turns kinematic and is parented, or the drag would
        // still hold a mounted part.
        ReleaseLocalGrabOf(body, null);
        if (detail.SceneObject.GetComponent<Rigidbody>() is { } rb)
        {
            rb.isKinematic = true;
            rb.interpolation = RigidbodyInterpolation.None;
        }
        if (detail.SceneObject.GetComponent<Collider>() is { } collider) collider.enabled = false;
        detail.Transform.SetParent(Transform, worldPositionStays: false);
        detail.Transform.LocalPosition = Vector3.Zero;
        detail.Transform.LocalRotation = Quaternion.Identity;
        ApplyMounted(detail);
        nowDetail = detail;
        RoomLink.Current.SetSync(detail.SceneObject, false);
    }

    void ApplyMounted(CarDetail detail)
    {
        switch (detail.detailType)
        {
            case DetailType.Engine when car is not null:
                car.maxEngineTorque = detail.torque;
                car.fuelConsumptionRate = detail.FuelRashod;
                Debug.Log("<color=yellow>ENGINE OK +" + car.SceneObject.Name + "</color>");
                break;
            case DetailType.Wheel when wheel is not null:
                float scaleY = car?.SceneObject.Transform.LocalScale.Y ?? 1f;
                // The radius is divided by the car's vertical scale: 0.33 on a car scaled to 1.1
                // gives 0.3. Without a car the scale counts as 1.
                wheel.radius = detail.wheelRadius / scaleY;
                break;
            case DetailType.Fuel:
                if (detail.GetComponent<FuelTankItem>() is { } can)
                {
                    // The car must be set before StartFuel, because the pour loop ends at once
                    // while it is null.
                    can.car = car;
                    can.StartFuel(this);
                }
                break;
        }
    }

    /// <summary>Takes the mounted detail off and gives it back to physics.</summary>
    public void DemontageModification()
    {
        Debug.Log($"IneractableMP {Name}: {RoomLink.Current.InRoom}");
        RoomLink.Current.SandModification(SceneObject, null);
        if (nowDetail is null) return;
        FreeModification(nowDetail);
        // The freed detail still lies within the trigger, so without this guard it could mount
        // again straight away.
        noInteracteble = true;
        StartSequence(waitEndDeatTime());
        RoomLink.Current.SetSync(nowDetail.SceneObject, true);
        nowDetail = null;
    }

    /// <summary>Another member's dismount, repeated here. Several members may take the same part at once, so an empty point does nothing.</summary>
    public void DemontageModificationReaction()
    {
        if (nowDetail is null) return;
        RoomLink.Current.SetSync(nowDetail.SceneObject, true);
        FreeModification(nowDetail);
        nowDetail = null;
        noInteracteble = true;
        StartSequence(waitEndDeatTime());
    }

    void FreeModification(CarDetail detail)
    {
        detail.Transform.SetParent(null, worldPositionStays: true);
        if (detail.SceneObject.GetComponent<Rigidbody>() is { } rb)
        {
            rb.isKinematic = false;
            rb.interpolation = RigidbodyInterpolation.Interpolate;
        }
        if (detail.SceneObject.GetComponent<Collider>() is { } collider) collider.enabled = true;
        switch (detail.detailType)
        {
            case DetailType.Wheel when wheel is not null:
                // The same tiny radius Init gives a wheel point that has no children.
                wheel.radius = 0.01f;
                break;
            case DetailType.Engine when car is not null:
                car.maxEngineTorque = 0f;
                car.KillEngine();
                Debug.Log("<color=yellow>ENGINE OFF +" + car.SceneObject.Name + "</color>");
                break;
            case DetailType.Fuel:
                // Clearing the car ends a running pour at its next step, which also hides the
                // stream.
                if (detail.GetComponent<FuelTankItem>() is { } can) can.car = null;
                break;
        }
    }
}
