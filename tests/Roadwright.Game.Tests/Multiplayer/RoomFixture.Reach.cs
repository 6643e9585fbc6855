using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Scenes;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>Where a member stands when it acts: the room counts what a member does only within its reach.</summary>
internal static class RoomFixtureReach
{
    /// <summary>Puts <paramref name="member"/>'s player at <paramref name="place"/> (local to the master) and waits until every other member sees its avatar there.</summary>
    public static void StandAt(this RoomFixture room, int member, Vector3 place)
    {
        var road = room[0].Read(() => RoadFrame.ToRoad(place));
        var host = room[member];
        host.Do(() => GameScene.Of(host.Runtime)!.Player.GetComponent<Rigidbody>()!.position = RoadFrame.ToLocal(road) + Vector3.UnitY * 0.1f);
        room.RunUntil(() => Enumerable.Range(0, room.Hosts.Count).Where(i => i != member).All(i => room[i].Read(() =>
            room.AvatarOf(member, i)?.Body is { } body && Vector3.Distance(RoadFrame.ToRoad(body.Position) with { Y = 0f }, road with { Y = 0f }) < 1.5f)),
            $"member {member}'s avatar where it stands");
    }

    /// <summary>A place on the ground beside the first car's left side, where its front door and filler are.</summary>
    public static Vector3 BesideFirstCar(this RoomFixture room) => room[0].Read(() =>
    {
        var car = room.FirstCar(0).Transform;
        return car.Position - car.Right * 2.2f;
    });

    /// <summary>A place 40 m from the first car, out of everyone's reach of it.</summary>
    public static Vector3 FarFromFirstCar(this RoomFixture room) => room[0].Read(() =>
    {
        var car = room.FirstCar(0).Transform;
        return car.Position - car.Right * 40f;
    });
}
