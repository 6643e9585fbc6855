using Roadwright.Engine;

namespace Roadwright.Game.Core;

/// <summary>The network view of single play: always mine, owned by actor 1, no master client.</summary>
public sealed class LocalNetworkView : Behaviour, INetworkView
{
    public bool IsMine => true;
    public int OwnerActorNumber => 1;
}
