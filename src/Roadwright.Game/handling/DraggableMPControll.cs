using System.Numerics;
using Roadwright.Game.Core;

namespace Roadwright.Game.Handling;

/// <summary>
/// The drag replication link of a carried body. Single play has none; the room issue supplies one that sends
/// grabs and releases to the other members and moves the object's ownership.
/// </summary>
public interface DraggableMPControll
{
    void GrabStartSwitchOwner(INetworkView mpPlayer);
    void SandGrabStart(Vector3 pos, INetworkView mpPlayer);
    void SandEndGrab(IDraggableRigidbodyHandle handle, bool throwed, Vector3 velocity);
    void GrabEndSwitchOwner();
}

/// <summary>A release made by another member, as received.</summary>
public readonly record struct DragEndSyncData(Vector3 position, Vector3 velocity, bool throwed);
