using System.Numerics;
using Roadwright.Content.Sounds;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Handling;

namespace Roadwright.Game.Assembly;

/// <summary>
/// The rail of a car's sliding door, on the door's mount point. The door is a draggable door held on the rail by a
/// slider joint to the car: locked while shut, dragged along by hand, slid open or shut on a request (interact, the
/// player sitting down, another member's toggle), and taken off in hand when pulled on past the open end.
/// </summary>
public sealed class SlidingDoorRail : Behaviour
{
    /// <summary>How fast a requested slide moves the door, m/s; a door slid shut at this speed slams heavily.</summary>
    public const float SlideSpeed = 1.4f;

    /// <summary>A hand this far past the door along the rail, with the door at the open end, pulls it off the rail.</summary>
    public const float PullOffDistance = 0.7f;

    /// <summary>Within this of the open end the door counts as fully open.</summary>
    const float EndTolerance = 0.03f;

    public InterectableObjects? mount;
    public DraggableDoor? door;
    public ConfigurableJoint? rail;
    /// <summary>How far the rail lets the door go back from shut, along the mount point's -z.</summary>
    public float travel = 1f;

    bool? target;

    /// <summary>The door hangs on this rail (not taken off).</summary>
    public bool Mounted => door is not null && ReferenceEquals(door.Transform.Parent, Transform);

    /// <summary>How far the door stands open along the rail, 0 shut to <see cref="travel"/> fully open.</summary>
    public float Opening => Mounted ? -door!.Transform.LocalPosition.Z : 0f;

    /// <summary>A requested slide under way: true opening, false shutting, null none.</summary>
    public bool? Target => target;

    /// <summary>Fits a mount point's door to its rail: the draggable door, its sounds and handle, the slider joint.</summary>
    public static SlidingDoorRail Fit(InterectableObjects mount, SceneObject detail, Rigidbody car, float travel)
    {
        var door = detail.GetComponent<DraggableDoor>() ?? throw new InvalidOperationException(detail.Name + " is not a draggable door");
        door.m_type = DraggableDoor.Type.Position;
        door.m_closedLocalPosition = Vector3.Zero;
        door.m_closedParent = mount.Transform;
        door.m_openHandleClips = [SoundNames.DoorHandle];
        door.m_closeLightClips = [SoundNames.DoorSlamLight];
        door.m_closeHeavyClips = [SoundNames.DoorSlamHeavy];
        AddScrape(detail);
        if (detail.Transform.Find(Content.Items.ItemModels.HandleName) is { } handle)
            door.m_handles.Add(handle.SceneObject.AddComponent<DraggableRigidbodyHandle>());
        var rail = mount.SceneObject.AddComponent<SlidingDoorRail>();
        (rail.mount, rail.door, rail.travel) = (mount, door, travel);
        rail.rail = Joint(detail, car, mount.Transform, travel);
        mount.slidingRail = rail;
        return rail;
    }

    /// <summary>
    /// Free along the door's z within half the travel of the rail's middle, held in every other way. It acts only
    /// while the door is unlocked: a locked door rides in the car as a mounted part.
    /// </summary>
    static ConfigurableJoint Joint(SceneObject detail, Rigidbody car, Transform spot, float travel)
    {
        var joint = detail.AddComponent<ConfigurableJoint>();
        joint.connectedBody = car;
        joint.autoConfigureConnectedAnchor = false;
        joint.anchor = Vector3.Zero;
        var middle = spot.LocalPosition + Vector3.Transform(new Vector3(0f, 0f, -travel / 2f), spot.LocalRotation);
        joint.connectedAnchor = middle;
        joint.xMotion = joint.yMotion = ConfigurableJointMotion.Locked;
        joint.zMotion = ConfigurableJointMotion.Limited;
        joint.angularXMotion = joint.angularYMotion = joint.angularZMotion = ConfigurableJointMotion.Locked;
        joint.linearLimit = new SoftJointLimit { limit = travel / 2f };
        return joint;
    }

    static void AddScrape(SceneObject detail)
    {
        var scrape = detail.AddComponent<AudioSource>();
        scrape.Clip = SoundClips.Of(detail.Runtime).Get(SoundNames.DoorScrape);
        scrape.Loop = true;
        scrape.Volume = 0f;
        scrape.SpatialBlend = 1f;
        scrape.MaxDistance = 12f;
        scrape.RolloffMode = AudioRolloffMode.Linear;
    }

    /// <summary>The door is mounted: its rail holds it whenever it is unlocked.</summary>
    public void Hang()
    {
        if (rail is not null) rail.Enabled = true;
    }

    /// <summary>The door is taken off: the rail lets go of it at once, wherever it is carried or lies.</summary>
    public void Unhang()
    {
        target = null;
        if (door is not null) door.IsDriven = false;
        if (rail is not null) rail.Enabled = false;
    }

    /// <summary>Slides the door open or shut; nothing while it is held or off the rail.</summary>
    public void SlideTo(bool open)
    {
        if (!Mounted || door!.IsGrabing) return;
        target = open;
        door.IsDriven = open;
        if (open) door.Unlock();
    }

    protected override void FixedUpdate()
    {
        if (door is null || mount is null) return;
        if (!Mounted)
        {
            SetEnabled(mount.thisCollider, true);
            return;
        }
        Drive();
        bool shut = Locked && !door.IsOpened;
        if (shut) SitFlush();
        // Shut, the mount point stands for the door; open, the door answers for itself and the doorway is clear.
        SetEnabled(mount.thisCollider, shut);
        SetEnabled(mount.interactCollider, !shut);
        mount.open = target ?? door.IsOpened;
        PullOffAtTheEnd();
    }

    bool Locked => door!.Rigidbody is { isKinematic: true };

    void Drive()
    {
        door!.IsDriven = target == true;
        if (target is not { } open) return;
        var body = door.Rigidbody!;
        if (door.IsGrabing || (!open && body.isKinematic) || (open && Opening >= travel - EndTolerance))
        {
            if (!body.isKinematic) body.velocity = CarVelocity(body);
            target = null;
            door.IsDriven = false;
            return;
        }
        if (body.isKinematic) door.Unlock();
        body.velocity = CarVelocity(body) + Back * (open ? SlideSpeed : -SlideSpeed);
    }

    /// <summary>The way the door opens, in world space.</summary>
    Vector3 Back => Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);

    Vector3 CarVelocity(Rigidbody body) => rail?.connectedBody is { } car ? car.GetPointVelocity(body.position) : Vector3.Zero;

    void SitFlush()
    {
        var t = door!.Transform;
        if (t.LocalPosition.LengthSquared() > 1e-8f) t.LocalPosition = Vector3.Zero;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Held at the open end and pulled on further back along the rail, the door comes off and stays in hand. Only
    /// the pull along the rail counts: looking away from a held door swings the hand sideways, which is no pull.
    /// </summary>
    void PullOffAtTheEnd()
    {
        if (!door!.IsGrabing || Opening < travel - EndTolerance) return;
        var hand = GameModeManager.instance?.dragController;
        if (hand is null || !ReferenceEquals(hand.Held, door)) return;
        var handAt = hand.m_handRigidbody?.SceneObject.Transform.Position;
        if (handAt is not { } at || Vector3.Dot(at - door.GetHandle(at).Position, Back) <= PullOffDistance) return;
        mount!.Demontage();
        hand.CreateJoint(door);
    }

    static void SetEnabled(Collider? collider, bool on)
    {
        if (collider is not null && collider.enabled != on) collider.enabled = on;
    }

    /// <summary>The rail a door hangs on, or null for any other body.</summary>
    public static SlidingDoorRail? Of(DraggableRigidbody body) =>
        body.Transform.Parent?.SceneObject.GetComponent<SlidingDoorRail>() is { } rail && ReferenceEquals(rail.door, body) ? rail : null;
}
