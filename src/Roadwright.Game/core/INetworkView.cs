namespace Roadwright.Game.Core;

/// <summary>A room-service network view: who owns an object. Outside a room every view is the local member's.</summary>
public interface INetworkView
{
    bool IsMine { get; }
    int OwnerActorNumber { get; }
}
