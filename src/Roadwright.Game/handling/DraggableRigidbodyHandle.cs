using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Handling;

/// <summary>A grab point on a child of a carryable body; its owner registers itself when it starts.</summary>
public sealed class DraggableRigidbodyHandle : Behaviour, IDraggableRigidbodyHandle
{
    DraggableRigidbody? owner;

    public DraggableRigidbody RigidbodyDrag => owner ?? throw new InvalidOperationException($"Handle {Name} has no body yet.");

    public Vector3 GrabOffset => RigidbodyDrag.Transform.InverseTransformPoint(Transform.Position);

    public Vector3 Position => Transform.Position;

    public void SetRigidbodyDrag(DraggableRigidbody rigidbodyDrag) => owner = rigidbodyDrag;
}
