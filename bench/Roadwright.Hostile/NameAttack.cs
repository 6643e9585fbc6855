/*
 * Tries each text twice, first as the nickname of a new connection and then as the name of a room.
 * One creator connection with a plain nickname stays open for the whole run and makes the room
 * requests. Every text the server accepts adds an entry to a list, and the outcome holds only if
 * that list ends empty.
 */
namespace Roadwright.Hostile;

/// <summary>
/// Nicknames and room names with invisible or direction-changing characters: a right-to-left override, line and
/// paragraph separators, zero-width characters, a byte-order mark and a directional isolate. Each connection
/// must be refused at connect, and each room name must be refused when a room is created with it.
/// </summary>
public sealed class NameAttack : Attack
{
    /// <summary>
    /// The first part names the case in the report and the second is sent. The last text has two
    /// characters but nothing visible, so a check for an empty string alone would let it through.
    /// </summary>
    static readonly (string What, string Text)[] Cases =
    [
        ("right-to-left override", "gm\u202Enimda"),
        ("line separator", "two\u2028lines"),
        ("paragraph separator", "two\u2029parts"),
        ("zero-width space", "ad\u200Bmin"),
        ("zero-width joiner", "ad\u200Dmin"),
        ("byte-order mark", "\uFEFFadmin"),
        ("left-to-right isolate", "ad\u2066min"),
        ("invisible only", "\u200B\u200C"),
    ];

    public override string Name => "invisible characters in names";
    public override Expectation Expect => Expectation.Refused;

    public override AttackOutcome Run(AttackContext context)
    {
        var passed = new List<string>();
        var creator = context.Connect(AttackContext.FreshAddress(), "namer");
        // Only a join counts as acceptance below, so a creator that never got in would make each
        // room name look refused.
        if (!context.Welcomed(creator)) return AttackOutcome.Check(false, "the room creator was not welcomed");
        foreach (var (what, text) in Cases)
        {
            var nick = context.Connect(AttackContext.FreshAddress(), text);
            var start = RawConnection.NowMs;
            context.Pump(AttackContext.DropDeadlineMs, () => nick.IsGone || nick.Received(Net.Protocol.MessageKind.Welcome) > 0);
            if (nick.Received(Net.Protocol.MessageKind.Welcome) > 0 || AttackContext.GoneAfter(nick, start) > AttackContext.DropDeadlineMs)
                passed.Add($"nickname with {what}");
            // Received counts grow over the whole connection, so each case compares with the count
            // before its request: after three refusals the wait ends at the fourth.
            var failedBefore = creator.Received(Net.Protocol.MessageKind.JoinFailed);
            var joinedBefore = creator.Received(Net.Protocol.MessageKind.RoomJoined);
            creator.Send(Wire.CreateRoom(text, Net.Fuzz.CallTable.Create()));
            context.Pump(AttackContext.DropDeadlineMs, () => creator.Received(Net.Protocol.MessageKind.JoinFailed) > failedBefore
                                                             || creator.Received(Net.Protocol.MessageKind.RoomJoined) > joinedBefore);
            if (creator.Received(Net.Protocol.MessageKind.RoomJoined) > joinedBefore)
            {
                passed.Add($"room name with {what}");
                // Leaves the room so that the next case starts from outside one.
                creator.Send(Wire.LeaveRoom());
                context.Pump(200, () => creator.Received(Net.Protocol.MessageKind.LeftRoom) > 0);
            }
        }
        return AttackOutcome.Check(passed.Count == 0, passed.Count == 0
            ? $"{Cases.Length} nicknames and {Cases.Length} room names refused"
            : $"accepted: {string.Join("; ", passed.Take(4))}{(passed.Count > 4 ? $" and {passed.Count - 4} more" : "")}");
    }
}
