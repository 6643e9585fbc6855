using System.Numerics;
using Roadwright.Net.Protocol;

namespace Roadwright.Hostile;

/// <summary>
/// Objects created with rotations that are no rotation (zero, or far from unit length) and positions at the
/// edge of float range: the keeper beside the attacker must never be told of one.
/// </summary>
public sealed class GeometryAttack : Attack
{
    static readonly (string What, Vector3 Position, Quaternion Rotation)[] Cases =
    [
        ("zero rotation", Vector3.Zero, new Quaternion(0, 0, 0, 0)),
        ("rotation of length 1e20", Vector3.Zero, new Quaternion(1e20f, 0, 0, 0)),
        ("rotation of length 0.001", Vector3.Zero, new Quaternion(0, 0, 0, 0.001f)),
        ("position 3.4e38", new Vector3(3.4e38f, 0, 0), Quaternion.Identity),
        ("position -3.4e38", new Vector3(0, -3.4e38f, 3.4e38f), Quaternion.Identity),
    ];

    public override string Name => "degenerate rotations and huge positions";
    public override Expectation Expect => Expectation.Refused;

    public override AttackOutcome Run(AttackContext context)
    {
        var room = RoomWithKeeper.Open(context, "geometry");
        if (room is not { } r) return AttackOutcome.Check(false, "could not set up the room");
        var block = r.AttackerActor * ProtocolInfo.ViewIdBlock;
        for (var i = 0; i < Cases.Length; i++)
            r.Attacker.Send(Wire.Instantiate(block + 1 + i, Cases[i].Position, Cases[i].Rotation));
        // A control object the server must accept, so that a keeper who heard nothing is not just a slow one.
        r.Attacker.Send(Wire.Instantiate(block + 100, Vector3.One, Quaternion.Identity));
        context.Pump(AttackContext.DropDeadlineMs, () => r.Keeper.Received(MessageKind.Instantiated) >= Cases.Length + 1);
        var told = r.Keeper.Received(MessageKind.Instantiated);
        if (told == 0) return AttackOutcome.Check(false, "the keeper was not even told of the valid object");
        return AttackOutcome.Check(told == 1, told == 1
            ? $"{Cases.Length} objects refused, the valid one relayed"
            : $"{told - 1} of {Cases.Length} bad objects relayed to the keeper");
    }
}
