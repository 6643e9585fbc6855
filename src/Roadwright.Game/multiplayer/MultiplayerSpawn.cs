using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Net.Client;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// Makes the room's shared things through the room service, so the maker owns them and every member gets a copy:
/// each member's own player, and (on the master) the cars, which get their ids here, counting from 1.
/// </summary>
public sealed class MultiplayerSpawn : Behaviour
{
    public PlayerSpawnPlace[] spawmPosition = [];
    public int currentCarID = 1;
    /// <summary>The scene's own first-person player, which becomes this member's player in the room.</summary>
    public SceneObject? localPlayer;

    RoomClient Client => RoomGame.Of(Runtime)!.Session.Client;

    /// <summary>This member's player, at the spawn place of its turn among the members; null when there is no place.</summary>
    public PlayerMP? SpawnPlayer()
    {
        var place = FirstFreePlace();
        if (place is null || localPlayer is null) return null;
        var obj = Client.Instantiate(RoomMessages.PlayerTemplate, Vector3.Zero, Quaternion.Identity, transferable: false);
        if (obj is null) return null;
        Runtime.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Spawn position player {Client.Nickname}: {place.PlacePosition.Position}"));
        GameMotion.Teleport(localPlayer, place.PlacePosition.Position);
        localPlayer.Transform.Rotation = place.PlacePosition.Rotation;
        if (localPlayer.GetComponent<Roadwright.Kits.FirstPerson.FirstPersonLook>() is { } look)
        {
            var forward = place.PlacePosition.Forward;
            look.SetLook(MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 0f);
        }
        place.TakePlace(obj.CreatorActor);
        return RoomObjects.AttachOwnPlayer(localPlayer, obj);
    }

    /// <summary>
    /// The place of this member's turn: members take places in the order of their actor numbers, so two members
    /// never start inside each other. When that place is taken here, the first free one.
    /// </summary>
    public PlayerSpawnPlace? FirstFreePlace()
    {
        int turn = Turn;
        if (turn < spawmPosition.Length && !spawmPosition[turn].EmploymentStatus) return spawmPosition[turn];
        foreach (var place in spawmPosition)
            if (!place.EmploymentStatus) return place;
        return null;
    }

    /// <summary>This member's place in the order of the members' actor numbers, from 0.</summary>
    public int Turn
    {
        get
        {
            int turn = 0;
            foreach (var player in Client.Players)
                if (player.ActorNumber < Client.LocalPlayer?.ActorNumber) turn++;
            return turn;
        }
    }

    /// <summary>Makes a car from its template path ("Cars/…") for the whole room and gives it the next id.</summary>
    public SceneObject? SpawnGameObjectCar(string objectName, Vector3 pos, Quaternion rot)
    {
        Debug.Log("Spawn GO Car Non Transform");
        // Made where it stands here, which the world shift keeps near the origin; the copies ask for its place on the road.
        var obj = Client.Instantiate(objectName, pos, rot, CarViews.CountFor(Runtime, objectName));
        if (obj is null) return null;
        var car = RoomObjects.BuildCar(Runtime, obj);
        if (car?.GetComponent<MultiplayerCar>() is not { } identity) return car;
        identity.id = currentCarID++;
        return car;
    }

    /// <summary>Makes a loose item from its template path ("Items/…") for the whole room; a pooled one starts put away.</summary>
    public SceneObject? SpawnObject(string objectName, Vector3 pos, Quaternion rot, bool active = true) =>
        RoomItems.Spawn(Runtime, Client, objectName, pos, rot, active);

    public SceneObject? SpawnGameObjectCar(string objectName, Transform _transform)
    {
        Debug.Log("Spawn GO Car Transform");
        return SpawnGameObjectCar(objectName, _transform.Position, _transform.Rotation);
    }
}
