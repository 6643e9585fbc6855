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
        room.RunRounds(60);
        for (int i = 0; i < 2; i++)
            Assert.True(room[i].Read(() => room.Car(i, id).GetComponent<VehicleController>()!.engineRunning), $"the engine is off on member {i}");
    }
}
