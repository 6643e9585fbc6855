using Roadwright.Game.Multiplayer;

namespace Roadwright.Game.Assembly;

/// <summary>
/// A linked pair of mount points (the two halves of a part that goes on and comes off as one piece) does everything
/// together: the side the player works does its half first, then the other side does its own, each testing its own
/// owner and telling the room its own half. Off the car the secondary half rides on the main one. Pairs are linked
/// both ways, so the other side's half never goes back to the first; <see cref="InterectableObjects.completed"/> is
/// set on the side that started while the pair's operation runs.
/// </summary>
internal static class LinkedMounts
{
    /// <summary>Mounts <paramref name="first"/>'s detail, then its other half's, unless another member owns <paramref name="first"/>.</summary>
    public static void Mount(InterectableObjects first)
    {
        if (!first.Linked)
        {
            first.MountHalf();
            return;
        }
        if (!RoomLink.Current.IsMine(first.SceneObject)) return;
        first.completed = true;
        first.MountHalf();
        first.linkObject!.MountHalf();
        first.completed = false;
    }

    /// <summary>Takes <paramref name="first"/>'s detail off, then its other half's, and joins the two off the car.</summary>
    public static void Dismount(InterectableObjects first)
    {
        if (first.Linked)
        {
            first.completed = true;
            first.DismountHalf();
            var other = first.linkObject!;
            other.DismountHalf();
            other.StartRemountGuard();
            first.RejoinLinkedPair();
            first.completed = false;
        }
        else first.DismountHalf();
        first.StartRemountGuard();
    }

    /// <summary>Swings <paramref name="first"/>'s part, the other half's first, each telling the room its own state.</summary>
    public static void Swing(InterectableObjects first)
    {
        if (!first.BeginSwing()) return;
        if (first.Linked)
        {
            first.completed = true;
            if (first.linkObject!.BeginSwing()) first.linkObject.OpenAnimationCall();
        }
        first.OpenAnimationCall();
        first.completed = false;
    }
}
