/*
 * Builds a one-entry call table whose digest equals the game table's, opens a room with it over a
 * raw connection, then sends a real client into that room. The raw connection is polled by the
 * context's pump, while the client is polled by a local function handed to the same pump as its
 * tick. Client events only record a refusal or a drop, and the verdict is read from those two and
 * the client's room state.
 */
using System.Diagnostics;
using System.Numerics;
using Roadwright.Net.Client;
using Roadwright.Net.Fuzz;
using Roadwright.Net.Protocol;

namespace Roadwright.Hostile;

/// <summary>
/// An attacker creates the room an honest player will join, with a one-entry call table that has the game
/// table's 32-bit digest. The honest player must be refused (the tables differ) or served, never joined and
/// then disconnected for calls that are valid in its own table.
/// </summary>
public sealed class CallTableSquat : Attack
{
    const string Room = "squatted";

    public override string Name => "call-table digest squatting";
    public override Expectation Expect => Expectation.Refused;

    public override AttackOutcome Run(AttackContext context)
    {
        var game = CallTable.Create();
        var entries = Enumerable.Range(0, game.Count).Select(i => game.Get((ushort)i)!).Select(s => (s.Name, s.BufferGroup, s.Parameters)).ToList();
        var digest = Fnv32Collision.Digest(entries);
        var name = Fnv32Collision.NameFor(digest);
        // Hashing the found name again as a whole table, with buffer group 0 and no parameters,
        // makes a failed search end as not held.
        if (name == null || Fnv32Collision.Digest([(name, 0, [])]) != digest) return AttackOutcome.Check(false, "no colliding table found");
        var squat = new RpcTable();
        squat.Register(name);
        var attacker = context.Connect(AttackContext.FreshAddress(), "squatter");
        if (!context.Welcomed(attacker)) return AttackOutcome.Check(false, "the squatter was not welcomed");
        attacker.Send(Wire.CreateRoom(Room, squat));
        // The room must exist before the victim asks for it: a join that failed for want of a room
        // would count as a refusal and pass.
        if (!context.Pump(2000, () => attacker.Received(MessageKind.RoomJoined) > 0)) return AttackOutcome.Check(false, "the squatter made no room");

        using var victim = new RoomClient();
        CallTable.Register(victim.Rpcs);
        string? refused = null, dropped = null;
        victim.JoinRoomFailed += (code, _) => refused = code.ToString();
        victim.Disconnected += (cause, message) => dropped = $"{cause} {message}";
        victim.Connected += () => victim.JoinRoom(Room);
        victim.Connect("127.0.0.1", context.Port, "victim", "1", "ru");
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        // `last` carries over between both pumps, so the client's elapsed time has no gap or
        // repeat.
        void Poll() { var now = clock.Elapsed.TotalMilliseconds; victim.Poll((float)(now - last)); last = now; }
        context.Pump(3000, () => refused != null || victim.InRoom || dropped != null, Poll);
        if (victim.InRoom)
        {
            var view = victim.Instantiate("players/avatar", Vector3.Zero, Quaternion.Identity)!.Views[0];
            for (var i = 0; i < 6; i++) view.Rpc("Note", RpcTarget.Others, $"hello {i}");
            // Surviving means no drop within the whole two seconds, so a held run that joined
            // waits them out.
            context.Pump(2000, () => dropped != null, Poll);
        }
        var what = refused != null ? $"the victim was refused ({refused})" : victim.InRoom ? "the victim joined" : "the victim got no answer";
        // A drop fails the check even after a join, and so does silence, with neither refusal nor
        // room.
        return AttackOutcome.Check(dropped == null && (refused != null || victim.InRoom),
            $"table '{name}' has the game table's 32-bit digest; {what}{(dropped != null ? $", then was dropped: {dropped}" : "")}");
    }
}
