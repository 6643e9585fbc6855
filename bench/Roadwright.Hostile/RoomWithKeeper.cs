using System.Numerics;
using Roadwright.Net.Protocol;

namespace Roadwright.Hostile;

/// <summary>A room made for one attack: a keeper (its master) who owns a non-transferable avatar, and the
/// attacker who joined it, each from an address of its own.</summary>
public readonly record struct RoomWithKeeper(RawConnection Keeper, RawConnection Attacker, int AttackerActor)
{
    /// <summary>The first view of the keeper's avatar (actor 1's block).</summary>
    public const int KeeperView = ProtocolInfo.ViewIdBlock + 1;

    public static RoomWithKeeper? Open(AttackContext context, string room)
    {
        var keeper = context.Connect(AttackContext.FreshAddress(), "keeper");
        if (!context.InRoom(keeper, room, create: true)) return null;
        keeper.Send(Wire.Instantiate(KeeperView, Vector3.Zero, Quaternion.Identity, transferable: false, template: "players/avatar"));
        var attacker = context.Connect(AttackContext.FreshAddress());
        if (!context.InRoom(attacker, room, create: false)) return null;
        context.Pump(100);
        return new RoomWithKeeper(keeper, attacker, attacker.Actor);
    }
}
