using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Handling;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// The game's one link to a room. The rules ask it who may decide (single play or the master client), whether an
/// object is this member's, and hand it the moments the other members must hear about (a mount, a door, a grab).
/// Single play holds <see cref="SinglePlay"/>, which owns everything and tells no one, so single play runs the same
/// code paths as a room. The link lives in the runtime's services, so it outlasts scene loads.
/// </summary>
public abstract class RoomLink
{
    /// <summary>The link of single play: no room, everything is this member's, nothing is sent.</summary>
    public static RoomLink SinglePlay { get; } = new SinglePlayRoom();

    /// <summary>The runtime's room link, or <see cref="SinglePlay"/> when it has none.</summary>
    public static RoomLink Of(Runtime runtime) => runtime.Services.Get<RoomLink>() ?? SinglePlay;

    /// <summary>The current runtime's link (single play when no runtime is bound).</summary>
    public static RoomLink Current => Runtime.CurrentOrNull is { } runtime ? Of(runtime) : SinglePlay;

    /// <summary>True while this member is in a room.</summary>
    public abstract bool InRoom { get; }

    /// <summary>True in a room when this member is the master client; false in single play (there is none).</summary>
    public abstract bool IsMasterClient { get; }

    /// <summary>Single play, or the master client of a room: the member that populates, numbers and saves the world.</summary>
    public bool DecidesWorld => !InRoom || IsMasterClient;

    /// <summary>This member's actor number in the room; 1 in single play.</summary>
    public abstract int LocalActor { get; }

    /// <summary>The nickname this member plays under.</summary>
    public abstract string Nickname { get; }

    /// <summary>Whether <paramref name="obj"/> (or the network object it belongs to) is this member's; always in single play.</summary>
    public abstract bool IsMine(SceneObject obj);

    /// <summary>The room-wide id of a loose detail; 0 when it has none (single play, or not told yet).</summary>
    public abstract int DetailId(SceneObject detail);

    /// <summary>A part was mounted on, or taken off, the mount point on <paramref name="point"/>.</summary>
    public abstract void SandMontage(SceneObject point, bool mounted);

    /// <summary>A detail was mounted on (or taken off) the modification mount point on <paramref name="point"/>.</summary>
    public abstract void SandModification(SceneObject point, SceneObject? detail);

    /// <summary>The door, hood or trunk on <paramref name="point"/> was toggled to <paramref name="openStatus"/>.</summary>
    public abstract void SandOpen(SceneObject point, bool openStatus);

    /// <summary>Turns the position stream of a loose item on or off (off while it is mounted).</summary>
    public abstract void SetSync(SceneObject item, bool value);

    /// <summary>This member grabbed <paramref name="body"/> at <paramref name="position"/>: it takes the object and tells the others.</summary>
    public abstract void SandGrabStart(SceneObject body, Vector3 position);

    /// <summary>This member let <paramref name="body"/> go (or threw it): the others replay it and the object goes back to the master.</summary>
    public abstract void SandEndGrab(SceneObject body, DragEndSyncData release);

    sealed class SinglePlayRoom : RoomLink
    {
        public override bool InRoom => false;
        public override bool IsMasterClient => false;
        public override int LocalActor => 1;
        public override string Nickname => "";
        public override bool IsMine(SceneObject obj) => true;
        public override int DetailId(SceneObject detail) => 0;
        public override void SandMontage(SceneObject point, bool mounted) { }
        public override void SandModification(SceneObject point, SceneObject? detail) { }
        public override void SandOpen(SceneObject point, bool openStatus) { }
        public override void SetSync(SceneObject item, bool value) { }
        public override void SandGrabStart(SceneObject body, Vector3 position) { }
        public override void SandEndGrab(SceneObject body, DragEndSyncData release) { }
    }
}
