using Roadwright.Game.Gameflow;
using Roadwright.Kits.Vehicles;
using Roadwright.Net.Client;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>A member at the wheel of a car that is still on its way to it over a slow network.</summary>
public class RoomCarClaimTests
{
    [Fact]
    public void AnEngineStartedTheMomentTheDriverSitsDown_KeepsRunning_WhileTheCarIsOnItsWayToThem()
    {
        using var room = RoomFixture.Driving(2);
        room.ThroughBadNetwork(new NetSimulation(100, 0, Seed: 7));
        room.StartTogether();
        int id = room.FirstCarEverywhere();
        room.PowerCar(id);
        room.SeatIn(1, id);
        room.ToggleEngine(1);
        room.WaitForOwner(id, 1);
        room.RunUntil(() => Enumerable.Range(0, 2).All(i => room[i].Read(() => room.Car(i, id).GetComponent<VehicleController>()!.engineRunning)),
            "the engine running on every member");
        room.RunRounds(60);
        for (int i = 0; i < 2; i++)
            Assert.True(room[i].Read(() => room.Car(i, id).GetComponent<VehicleController>()!.engineRunning), $"the engine is off on member {i}");
    }

    /// <summary>
    /// Over a link this slow the room's word that the car is theirs comes after the member has given up waiting for
    /// it and moved over to a passenger seat: a member who does not drive does not keep the car, so the room can
    /// give it to whoever takes the wheel next.
    /// </summary>
    [Fact]
    public void ACarGrantedAfterItsClaimantMovedOver_GoesBackToTheRoom_AndAnotherMemberCanDriveIt()
    {
        using var room = RoomFixture.Driving(2);
        room.Client(1).Simulation = new NetSimulation(1500, 0, Seed: 9);
        room.InRealTime().StartTogether();
        int id = room.FirstCarEverywhere();
        room.SeatIn(1, id);
        room.RunUntil(() => room[1].Read(() => room.Car(1, id).MinePlace) >= 2, "member 1 moved over");
        room.RunRounds(180);
        room.WaitForOwner(id, 0);
        Assert.True(room[1].Read(() => room.Car(1, id).MinePlace) >= 2);
        room.GetOut(1);
        room.RunRounds(120);
        room.SeatIn(0, id);
        room.RunRounds(30);
        Assert.True(room[0].Read(() => GameModeManager.instance!.myCar!.canControl), "the master cannot drive the car");
        Assert.Equal(room.Actor(0), room[0].Read(() => room.Car(0, id).MultiSeat!.HolderOf(1)));
    }
}
