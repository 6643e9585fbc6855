using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

/// <summary>
/// Joins that wait for a turn to catch up. A joiner of a room with state to hand over takes one of
/// <see cref="ServerOptions.MaxJoinersCatchingUp"/> places; while they are taken, further joiners wait outside the
/// room (holding nothing: the room's traffic is not kept for them), in the order they asked, at most
/// <see cref="ServerOptions.MaxWaitingJoinsPerAddress"/> of them per address, and are let in as places free up. So a
/// crowd of joiners, however busy it keeps the snapshot pacing, only makes an honest joiner wait its turn, and
/// every joiner let in is through within a time its snapshot's size bounds. A joiner still waiting after
/// <see cref="ServerOptions.JoinWaitTimeoutMs"/> is told the server is busy.
/// </summary>
public sealed partial class RoomServer
{
    readonly List<ServerMember> waitingJoiners = [];

    /// <summary>Joins now, or puts the joiner in line when the room has state to hand over and no place is free.</summary>
    void JoinOrWait(ServerRoom room, ServerMember member)
    {
        if (catchingUp.Count < options.MaxJoinersCatchingUp || room.Snapshot(out _).Batches.Count == 0)
        {
            AddMember(room, member);
            return;
        }
        if (member.Address.WaitingJoins >= options.MaxWaitingJoinsPerAddress)
        {
            Fail(member, JoinFailCode.TooManyRequests, "too many joins from your address are waiting: try again in a moment");
            return;
        }
        member.WaitingFor = room;
        member.WaitingSinceMs = nowMs;
        member.Address.WaitingJoins++;
        waitingJoiners.Add(member);
    }

    /// <summary>Lets waiting joiners in, oldest first, while places are free; answers those that waited too long.</summary>
    void AdmitWaitingJoiners()
    {
        while (waitingJoiners.Count > 0 && catchingUp.Count < options.MaxJoinersCatchingUp)
        {
            var member = waitingJoiners[0];
            waitingJoiners.RemoveAt(0);
            var room = StopWaiting(member);
            if (room == null || member.Closing) continue;
            var (code, message) = rooms.ContainsValue(room) ? CanJoinNow(room, member) : (JoinFailCode.RoomNotFound, "the room is gone");
            if (code != null) Fail(member, code.Value, message);
            else AddMember(room, member);
        }
    }

    /// <summary>Answers the joiners that waited longer than the server allows (housekeeping).</summary>
    void ExpireWaitingJoiners()
    {
        for (var i = waitingJoiners.Count - 1; i >= 0; i--)
        {
            var member = waitingJoiners[i];
            if (member.WaitingFor != null && nowMs - member.WaitingSinceMs <= options.JoinWaitTimeoutMs) continue;
            waitingJoiners.RemoveAt(i);
            if (StopWaiting(member) != null && !member.Closing) Fail(member, JoinFailCode.ServerBusy, "the server is busy with other joiners: try again");
        }
    }

    /// <summary>Takes the member out of line (it left, disconnected or is let in); the room it waited for, or null.</summary>
    static ServerRoom? StopWaiting(ServerMember member)
    {
        var room = member.WaitingFor;
        if (room == null) return null;
        member.WaitingFor = null;
        member.Address.WaitingJoins--;
        return room;
    }

    static (JoinFailCode? Code, string Message) CanJoinNow(ServerRoom room, ServerMember member)
    {
        if (!room.Open) return (JoinFailCode.RoomClosed, "the room is closed");
        if (room.IsFull) return (JoinFailCode.RoomFull, "the room is full");
        foreach (var other in room.Members)
            if (other.NicknameSkeleton == member.NicknameSkeleton)
                return (JoinFailCode.NicknameTaken, "someone in the room has that nickname (or one that looks the same)");
        return (null, "");
    }
}
