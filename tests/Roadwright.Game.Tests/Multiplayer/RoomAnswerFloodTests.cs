using System.Diagnostics;
using Roadwright.Game.Multiplayer;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Tests.Multiplayer;

public class RoomAnswerFloodTests
{
    /// <summary>Requests a member sends a second: within its own allowance at the server.</summary>
    const int FloodPerSecond = 180;

    static readonly string[] Requests = [RoomMessages.SandID, RoomMessages.SandTransform, RoomMessages.SendSaveData];

    // Two members asking at this rate would have the master send more than its own allowance; the room holds four.
    [Fact]
    public void MembersWhoAskTheMasterAboutACarInALoop_LeaveTheMasterInTheRoom_AndAnsweringAJoiner()
    {
        using var room = new RoomFixture(3).StartTogether();
        int id = room.FirstCarEverywhere();
        var sent = new int[room.Hosts.Count];
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 5)
        {
            for (int member = 1; member < room.Hosts.Count; member++)
            {
                int due = (int)(clock.Elapsed.TotalSeconds * FloodPerSecond) - sent[member];
                if (due > 0) Ask(room, member, id, sent[member], due);
                sent[member] += Math.Max(due, 0);
            }
            room.RunRounds(1);
        }
        room.RunRounds(120);
        Assert.All(Enumerable.Range(0, room.Hosts.Count), i => Assert.True(room.Client(i).InRoom, $"member {i} was sent away"));
        room.AddMember();
        int joiner = room.Hosts.Count - 1;
        room.RunUntil(() => room[joiner].Read(() => room.Game(joiner)?.Registry.GetCar(id) is { HasPlace: true }), "the joiner's copy of the car placed");
    }

    static void Ask(RoomFixture room, int member, int id, int first, int count) => room[member].Do(() =>
    {
        // A member whose room ended has nothing to ask about.
        if (room.Game(member)?.Registry.GetCar(id)?.velkView?.View is not { } view || room.Client(member).LocalPlayer is not { } me) return;
        for (int i = 0; i < count; i++) view.Rpc(Requests[(first + i) % Requests.Length], RpcTarget.MasterClient, me);
    });
}
