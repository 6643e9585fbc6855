using Roadwright.Engine;
using Roadwright.Game.Assembly;

namespace Roadwright.Game.Handling;

/// <summary>The hand's keys, each read once at the start of a frame: Q grab or let go, E interact, G eat.</summary>
public readonly record struct HandKeys(bool Grab, bool Interact, bool Eat)
{
    /// <summary>The keys that went down this frame.</summary>
    public static HandKeys Read() => new(Input.GetKeyDown(Key.Q), Input.GetKeyDown(Key.E), Input.GetKeyDown(Key.G));
}

/// <summary>What the crosshair rests on in a frame, as the empty or full hand sees it.</summary>
public readonly record struct AimTarget(AimTarget.Kind What, IDraggableRigidbodyHandle? Handle = null, InterectableObjects? Mount = null)
{
    /// <summary>The kinds of thing the hand can aim at.</summary>
    public enum Kind
    {
        /// <summary>Nothing the hand knows, or a mount point while the hand is full.</summary>
        Nothing,
        /// <summary>The body of something taken by its handles (a door): it gives no prompt of its own.</summary>
        BodyWithHandles,
        /// <summary>A loose body or one of its handles.</summary>
        GrabHandle,
        /// <summary>A car's mount point, seen with an empty hand.</summary>
        MountPoint,
        /// <summary>The body in hand, while it is carried: the aim is not looked at.</summary>
        Carried,
        /// <summary>Something to eat or drink in hand, while it is carried.</summary>
        CarriedFood,
    }

    /// <summary>The target of what <paramref name="hit"/> belongs to; <paramref name="handEmpty"/> lets mount points be seen.</summary>
    public static AimTarget Of(SceneObject? hit, bool handEmpty)
    {
        if (hit is null) return default;
        if (hit.GetComponent<IDraggableRigidbodyHandle>() is { } handle)
            return new AimTarget(handle is DraggableRigidbody { HaveHandles: true } ? Kind.BodyWithHandles : Kind.GrabHandle, handle);
        return handEmpty && hit.GetComponent<InterectableObjects>() is { } mount ? new AimTarget(Kind.MountPoint, Mount: mount) : default;
    }

    /// <summary>The target while <paramref name="held"/> is carried: food, or any other body.</summary>
    public static AimTarget Carrying(DraggableRigidbody held) => new(held.SceneObject.CompareTag("Eat") ? Kind.CarriedFood : Kind.Carried, held);
}

/// <summary>What a key does at an aim target.</summary>
public enum HandAction
{
    None,
    /// <summary>Takes what the crosshair rests on into the empty hand, before the aim is looked at.</summary>
    PickUp,
    /// <summary>Lets go of what the hand holds, with the throw, before the aim is looked at.</summary>
    LetGo,
    /// <summary>Eats or drinks the food in hand.</summary>
    Eat,
    /// <summary>Slides an open sliding door shut, aimed at its body.</summary>
    SlideDoor,
    /// <summary>Takes what a modification mount point holds (an engine, a wheel, a can) into the hand.</summary>
    TakeModification,
    /// <summary>Takes a regular mount point's own detail (a door, a panel) into the hand.</summary>
    TakeRegular,
    /// <summary>The mount point's own interaction: a door swung, a seat taken.</summary>
    Interact,
}

/// <summary>
/// Which buttons the aim shows: the grab, interact and eat prompts, null where the aim leaves a prompt as it was,
/// and whether the targeted grab point changes (to <see cref="AimTarget.Handle"/>, or to none).
/// </summary>
public readonly record struct HandPrompts(bool? Grab, bool? Interact, bool? Eat, bool SetsTarget);

/// <summary>
/// The hand's decisions from its aim and its keys, with no physics: which actions the keys take at the target,
/// in the order they run, and the prompts the target shows. Q first picks up or lets go by what the hand holds
/// (<see cref="Grip"/>); then the hand either carries (its target is what it holds) or aims.
/// </summary>
public static class HandTable
{
    /// <summary>What Q does before the aim: an empty hand tries to pick up, a full one lets go.</summary>
    public static HandAction Grip(HandKeys keys, bool handEmpty) =>
        !keys.Grab ? HandAction.None : handEmpty ? HandAction.PickUp : HandAction.LetGo;

    /// <summary>The actions <paramref name="keys"/> take at <paramref name="target"/>, in the order they run: the grab key's, the interact key's, the eat key's.</summary>
    public static (HandAction Grab, HandAction Interact, HandAction Eat) Decide(in AimTarget target, HandKeys keys, bool handEmpty) => target.What switch
    {
        AimTarget.Kind.BodyWithHandles => (HandAction.None,
            handEmpty && keys.Interact && target.Handle is DraggableRigidbody body && SlidingDoorRail.Of(body) is { mount: not null }
                ? HandAction.SlideDoor : HandAction.None, HandAction.None),
        AimTarget.Kind.MountPoint => (keys.Grab ? TakeFrom(target.Mount!) : HandAction.None,
            keys.Interact ? HandAction.Interact : HandAction.None, HandAction.None),
        AimTarget.Kind.CarriedFood => (HandAction.None, HandAction.None, keys.Eat ? HandAction.Eat : HandAction.None),
        _ => (HandAction.None, HandAction.None, HandAction.None),
    };

    static HandAction TakeFrom(InterectableObjects m) =>
        m.dragObj is not null ? HandAction.TakeRegular
        : m.modifacation && m.nowDetail is not null ? HandAction.TakeModification
        : HandAction.None;

    /// <summary>
    /// The prompts of <paramref name="target"/>, seen after its actions ran. Grab shows over something to take,
    /// or with a full hand to let go; interact over a mounted detail, a seat, an animated part or an "Interact" object;
    /// eat while food is carried.
    /// </summary>
    public static HandPrompts Prompts(in AimTarget target, bool handEmpty) => target.What switch
    {
        AimTarget.Kind.BodyWithHandles or AimTarget.Kind.Carried => new HandPrompts(null, null, null, SetsTarget: false),
        AimTarget.Kind.CarriedFood => new HandPrompts(null, null, true, SetsTarget: false),
        AimTarget.Kind.GrabHandle => new HandPrompts(true, null, null, SetsTarget: true),
        AimTarget.Kind.MountPoint => new HandPrompts(
            target.Mount!.dragObj is not null || target.Mount.modifacation || !handEmpty, CanInteract(target.Mount), false, SetsTarget: true),
        _ => new HandPrompts(!handEmpty, false, false, SetsTarget: true),
    };

    static bool CanInteract(InterectableObjects m) => m.dragObj is not null
        ? m.dragObj.Transform.Parent is not null
        : m.thisInteractibe is TypeInteract.seatCar or TypeInteract.animator || m.SceneObject.CompareTag("Interact");
}
