/*
 * Lets a member outside the car try to move it or stop its engine over the network, and checks
 * that the other members' copies do not change. Both tests first let the car reach a known state
 * on the members they compare, since the proof is that this state stays as it was.
 */
using System.Numerics;
using Roadwright.Game.Multiplayer;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>What a member who does not sit in a car can do to it: nothing the others see.</summary>
public class RoomCarGuardTests
{
    [Fact]
    public void AMemberWhoTakesAParkedCarWithoutSittingIn_AndStreamsAPlace_MovesItForNobody()
    {
        using var room = RoomFixture.Driving(3).StartTogether();
        int id = room.FirstCarEverywhere();
        room.RunRounds(60);
        var standing = new[] { room.RoadPosition(0, id), room.RoadPosition(2, id) };
        room[1].Do(() =>
        {
            var car = room.Car(1, id);
            var place = RoadFrame.ToRoad(car.Transform.Position) + new Vector3(50f, 0f, 0f);
            var view = car.velkView!.View!;
            // The view's own writer is replaced before ownership is asked for, so whatever member
            // 1 streams as owner claims a place 50 m away.
            view.WriteStream = stream => new CarStreamForgery(stream, place).Parked();
            view.RequestOwnership();
        });
        // Checked after each round and not only at the end, so a car that jumps away and is then
        // put back still fails.
        for (int round = 0; round < 120; round++)
        {
            room.RunRounds(1);
            foreach (var (member, then) in new[] { (0, standing[0]), (2, standing[1]) })
            {
                float moved = Vector3.Distance(room.RoadPosition(member, id), then);
                Assert.True(moved < 0.05f, $"round {round}: member {member}'s car moved {moved:0.000} m");
            }
        }
        // The master took the car back: the next who sits at the wheel gets it.
        room.WaitForOwner(id, 0);
    }

    [Fact]
    public void TheEngineEventFromAMemberNotInTheCar_LeavesTheDriversEngineAlone()
    {
        using var room = RoomFixture.Driving(2).StartTogether();
        int id = room.FirstCarEverywhere();
        room.PowerCar(id);
        room.SeatIn(0, id);
        room.ToggleEngine(0);
        room.RunUntil(() => room.EngineRunning(0, id) && room.EngineRunning(1, id), "the engine running on both members");
        // Raised directly on the client, as no seat or key on member 1 would send it.
        room[1].Do(() => room.Client(1).RaiseEvent(RoomMessages.StartOrKillEngine, id, EventTarget.Others));
        room.RunRounds(120);
        Assert.True(room.EngineRunning(0, id), "a member standing outside killed the driver's engine");
        Assert.True(room.EngineRunning(1, id), "the engine stopped on the member who sent the event");
    }
}
