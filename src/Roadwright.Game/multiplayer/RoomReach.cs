using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// Whether a member is where it could have done what it says: its avatar, as this member last heard of it, near
/// enough to the place. A member whose avatar has not been heard from yet has no place to measure from, so it is
/// near nothing.
/// </summary>
public static class RoomReach
{
    /// <summary>How far from its avatar a member may act: the hand's reach and the avatar's lag.</summary>
    public const float HandMetres = 6f;

    /// <summary>
    /// How far from its carrier's avatar a carried thing may be: the grip breaks 9 m from a hand held 2 m before
    /// the eyes, and the carrier's stream and its avatar's lag a little apart.
    /// </summary>
    public const float CarriedMetres = 12f;

    /// <summary>Whether <paramref name="actor"/>'s avatar is within <paramref name="metres"/> of <paramref name="position"/> (local coordinates).</summary>
    public static bool Near(RoomGame? room, int actor, Vector3 position, float metres)
    {
        var avatar = room?.Registry.FindAvatar(actor);
        if (avatar?.Body is not { } body || !avatar.HasStream) return false;
        return Vector3.DistanceSquared(body.Position, position) <= metres * metres;
    }

    /// <summary>Whether this member has heard where <paramref name="actor"/>'s avatar is.</summary>
    public static bool Heard(RoomGame? room, int actor) => room?.Registry.FindAvatar(actor) is { Body: not null, HasStream: true };

    /// <summary>Whether <paramref name="actor"/> can reach <paramref name="mount"/>: beside it, or seated in its car.</summary>
    public static bool CanReach(RoomGame? room, int actor, InterectableObjects mount)
    {
        var seats = mount.SceneObject.GetComponentInParent<MultiSeat>();
        if (seats is not null && seats.SeatOf(actor) > 0) return true;
        return Near(room, actor, mount.Transform.Position, HandMetres);
    }
}
