using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Net.Client;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// Ties a scene object to its view in the room: a network object's first view on the object built for it, or a
/// further view on one of its parts (a mount point). The room link sends an object's calls through it.
/// </summary>
public sealed class RoomView : Behaviour, INetworkView
{
    public NetworkView? View { get; set; }

    /// <summary>Whether this member owns the view (always while it has none).</summary>
    public bool IsMine => View?.IsMine ?? true;

    /// <summary>The actor number of the view's owner; 0 when it has none.</summary>
    public int OwnerActor => View?.OwnerActor ?? 0;

    public int OwnerActorNumber => OwnerActor;
}
