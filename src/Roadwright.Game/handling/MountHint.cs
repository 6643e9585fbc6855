using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Persistence;
using Roadwright.Game.Population;

namespace Roadwright.Game.Handling;

/// <summary>
/// While the hand holds a car part, outlines the place on a car within reach where it goes: its own mount point
/// for a door or a panel, the nearest free engine bay, wheel hub or filler for an engine, a wheel or a can. The
/// outline is a <see cref="WorldOutline"/> the window draws through the car body; headless, <see cref="Target"/>
/// says where it is.
/// </summary>
public sealed class MountHint : Behaviour
{
    /// <summary>Farthest a place may be from the eye to be shown, metres: about two arm's lengths of the hand's reach.</summary>
    public float reach = 6f;

    /// <summary>The hand whose held part is placed.</summary>
    public DraggableRigidbodyController? hand;

    WorldOutline? outline;

    /// <summary>The mount point the held part fits and that is shown, or null.</summary>
    public InterectableObjects? Target { get; private set; }

    /// <summary>The outline drawn around <see cref="Target"/>, switched off while there is none.</summary>
    public WorldOutline? Outline => outline;

    protected override void Awake()
    {
        var shown = new SceneObject(Runtime, "Mount hint");
        shown.Transform.SetParent(Transform, worldPositionStays: false);
        outline = shown.AddComponent<WorldOutline>();
        outline.Color = new Color(0.55f, 1f, 0.45f);
        shown.SetActive(false);
    }

    // After the hand has moved the part and the mount points have taken what reached them this frame.
    protected override void LateUpdate()
    {
        Target = hand is { Held: { } held, m_camera: { } eye } ? Nearest(held, eye.Transform.Position) : null;
        Show(Target);
    }

    InterectableObjects? Nearest(DraggableRigidbody held, Vector3 eye)
    {
        InterectableObjects? best = null;
        float bestDistance = float.MaxValue;
        var from = held.Transform.Position;
        // In a room every member knows the room's cars; only the master made them, through its own spawn lists.
        if (RoomGame.Of(Runtime) is { } room)
        {
            foreach (var car in room.Registry.multiplayerCars)
                if (car.Exists()) ConsiderCar(car.SceneObject, held, eye, from, ref best, ref bestDistance);
            return best;
        }
        if (SpawnItemsManager.instance?.CarsToSpawn is not { } cars) return null;
        foreach (var entry in cars)
            if (entry.spawnedPrefab is { } car) ConsiderCar(car, held, eye, from, ref best, ref bestDistance);
        return best;
    }

    void ConsiderCar(SceneObject car, DraggableRigidbody held, Vector3 eye, Vector3 from, ref InterectableObjects? best, ref float bestDistance)
    {
        if (!car.ActiveInHierarchy || car.GetComponent<SaveCarParam>() is not { } save) return;
        if (Vector3.Distance(car.Transform.Position, eye) > reach + 5f) return;
        Consider(save.savedObjects, held, eye, from, ref best, ref bestDistance);
        Consider(save.savedModifications, held, eye, from, ref best, ref bestDistance);
    }

    void Consider(List<InterectableObjects> mounts, DraggableRigidbody held, Vector3 eye, Vector3 from, ref InterectableObjects? best, ref float bestDistance)
    {
        foreach (var mount in mounts)
        {
            var at = mount.Transform.Position;
            if (!mount.SceneObject.ActiveInHierarchy || Vector3.Distance(at, eye) > reach || !Fits(mount, held)) continue;
            float distance = Vector3.Distance(at, from);
            if (distance >= bestDistance) continue;
            best = mount;
            bestDistance = distance;
        }
    }

    /// <summary>True when the mount point would take <paramref name="held"/> now, as its trigger decides.</summary>
    public static bool Fits(InterectableObjects mount, DraggableRigidbody held)
    {
        if (mount.dragObj is { } own) return ReferenceEquals(own, held) && !ReferenceEquals(held.Transform.Parent, mount.Transform);
        if (!mount.modifacation || mount.nowDetail is not null || mount.car is { canControl: true }) return false;
        return held.GetComponent<CarDetail>() is { detailType: DetailType.Engine or DetailType.Wheel or DetailType.Fuel } detail
            && detail.detailType == mount.typeDetailMontage;
    }

    void Show(InterectableObjects? target)
    {
        if (outline is null) return;
        var shown = outline.SceneObject;
        var volume = target is null ? null : target.thisCollider ?? target.SceneObject.GetComponent<Collider>();
        if (volume is null)
        {
            if (shown.ActiveSelf) shown.SetActive(false);
            return;
        }
        var spot = target!.Transform;
        var scale = Vector3.Abs(spot.LossyScale);
        outline.Size = volume switch
        {
            BoxCollider box => Vector3.Abs(box.size) * scale,
            SphereCollider ball => new Vector3(2f * ball.radius) * scale,
            _ => new Vector3(0.5f),
        };
        outline.Transform.SetPositionAndRotation(spot.TransformPoint(volume.center), spot.Rotation);
        if (!shown.ActiveSelf) shown.SetActive(true);
    }
}
