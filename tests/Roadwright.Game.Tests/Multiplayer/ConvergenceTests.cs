using Roadwright.Net.Client;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>
/// Four members play the scripted game on one car over the real server, once over loopback as it is and once each
/// behind a poor network (100 ms one way, 2 % of the datagrams lost each way): after every step, and at the end, every
/// member's world agrees with the master's on the cars' places, mounts, doors, seats, fuel and engines.
/// </summary>
public class ConvergenceTests
{
    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(100, 2.0)]
    public void FourMembersBuildingAndDrivingOneCar_EndWithTheSameWorld(int delayMs, double lossPercent)
    {
        using var room = new RoomFixture(4);
        if (delayMs > 0 || lossPercent > 0) room.ThroughBadNetwork(new NetSimulation(delayMs, lossPercent, Seed: 40));
        room.StartTogether();
        room.RunUntil(() => Enumerable.Range(0, 4).All(i => room.Game(i)!.Registry.GetCar(1) is not null), "the first car on every member");
        room.WaitUntilAgreed("the start");
        foreach (var step in ConvergenceScript.Steps)
        {
            room.Play(step);
            room.WaitUntilAgreed(step.ToString());
        }

        // The second driver at the wheel, the attendant beside them.
        var car = room.Digest(0).Cars.Single(c => c.Id == 1);
        Assert.StartsWith($"{room.Actor(ConvergenceScript.SecondDriver)},{room.Actor(ConvergenceScript.Attendant)}", car.Seats);
        Assert.Empty(room.Disagreements());
        if (delayMs > 0)
            for (int i = 0; i < 4; i++)
            {
                var counts = room.Client(i).SimulatedLink!.Counts;
                Assert.True(counts.DroppedUp + counts.DroppedDown > 0, $"member {i}'s link lost nothing: {counts}");
            }
    }
}
