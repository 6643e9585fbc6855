/*
 * Follows one parked car through a room of two members and a third who joins late. A wrapper
 * around the car's stream reader on member 1 counts what arrives while the car stands, and a fuel
 * change on member 0 then has to show quickly. The joiner must end up with the same place and the
 * same fuel.
 */
using System.Numerics;
using Roadwright.Game.Multiplayer;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Multiplayer;

public class RoomParkedCarTests
{
    [Fact]
    public void AParkedCar_IsQuietWhileItStands_YetEveryMemberAndALateJoinerSeeIt_AndHearsAChangeAtOnce()
    {
        using var room = RoomFixture.Driving(2).StartTogether();
        int id = room.FirstCarEverywhere();
        room.RunRounds(120);
        var copy = room.Car(1, id);
        int heard = 0;
        room[1].Do(() =>
        {
            // The first reader is kept and called from the wrapper, so counting does not stop the
            // copy from being updated.
            var view = copy.velkView!.View!;
            var read = view.ReadStream!;
            view.ReadStream = stream => { heard++; read(stream); };
        });
        const int standingRounds = 300;
        room.RunRounds(standingRounds);
        double seconds = standingRounds * room[0].FrameTime;
        // At least one stream proves the keep-alive works; the upper bound allows one per whole
        // interval plus two for the edges of the measured time.
        Assert.InRange(heard, 1, (int)(seconds / MultiplayerCar.ParkedKeepAliveSeconds) + 2);
        Assert.True(Vector3.Distance(room.RoadPosition(1, id), room.RoadPosition(0, id)) < 0.05f, "member 1 sees the car elsewhere");

        room[0].Do(() => room.Car(0, id).GetComponent<VehicleController>()!.fuelTank = 12f);
        room.RunRounds(20);
        Assert.Equal(12f, room[1].Read(() => copy.GetComponent<VehicleController>()!.fuelTank));

        room.AddMember();
        room.RunUntil(() => room[2].Read(() => room.Game(2)?.Registry.GetCar(id) is { HasPlace: true }), "the joiner's copy placed");
        // Well inside a keep-alive: the joiner's question for the car's place has the car speak up at once.
        room.RunRounds(20);
        Assert.True(Vector3.Distance(room.RoadPosition(2, id), room.RoadPosition(0, id)) < 0.05f, "the late joiner sees the car elsewhere");
        Assert.Equal(12f, room[2].Read(() => room.Car(2, id).GetComponent<VehicleController>()!.fuelTank));
    }
}
