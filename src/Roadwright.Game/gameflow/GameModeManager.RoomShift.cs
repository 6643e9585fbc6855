using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Population;

namespace Roadwright.Game.Gameflow;

/// <summary>
/// The world shift in a room. Every member shifts its own world, and what crosses the wire is in road coordinates,
/// so a thing must keep its place on the road through a shift: a copy of another member's thing moves with this
/// world and is never put away here (its owner decides where it is and whether it is in play), and what this member
/// owns moves with the world too, put away only when no member is near it.
/// </summary>
public sealed partial class GameModeManager
{
    // A room member's loose thing: shifted with the world unless it is this member's and nobody is near it.
    void RoomShiftOrDrop(RoomLink room, SceneObject item, float radius)
    {
        if (!room.IsMine(item) || IsHeld(item) || AnyMemberNear(item.Transform.Position, radius)) shifting.Add(item);
        else item.SetActive(false);
    }

    // Every room car, in both forms of the shift: kept on its place on the road, put away only when it is this
    // member's and nobody is near it (still moved, so the pose it goes on streaming is where it stood).
    void RoomShiftCars(RoomLink room, float radius)
    {
        if (OnlineGameControl.Instance is not { } registry) return;
        foreach (var car in registry.multiplayerCars)
        {
            if (!car.Exists()) continue;
            // One put away earlier moves too: its view goes on streaming the pose it was left in.
            var obj = car.SceneObject;
            shifting.Add(obj);
            if (obj.ActiveSelf && room.IsMine(obj) && !IsMoverCar(obj) && !AnyMemberNear(obj.Transform.Position, radius)) obj.SetActive(false);
        }
    }

    // Other members' avatars stand where their owners are on the road: they move with the world, in the same instant.
    void RoomShiftAvatars()
    {
        if (OnlineGameControl.Instance is not { } registry) return;
        foreach (var avatar in registry.players)
            if (avatar.Exists() && avatar.VelkView?.IsMine == false && !avatar.inCar && avatar.Body is { } body) shifting.Add(body.SceneObject);
    }

    bool IsMoverCar(SceneObject car) => ReferenceEquals(myCar?.SceneObject, car);

    /// <summary>Whether this member's player or any other member's avatar is within <paramref name="radius"/> of <paramref name="position"/>.</summary>
    bool AnyMemberNear(Vector3 position, float radius)
    {
        if (player is not null && Vector3.Distance(player.Transform.Position, position) < radius) return true;
        if (OnlineGameControl.Instance is not { } registry) return false;
        foreach (var avatar in registry.players)
            if (avatar.Exists() && avatar.Body is { } body && Vector3.Distance(body.Position, position) < radius) return true;
        return false;
    }

    static float CarReach(SpawnItemsManager spawn) => spawn.radius * 3f;
}
