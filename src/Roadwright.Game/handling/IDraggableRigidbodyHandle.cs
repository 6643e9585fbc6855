using System.Numerics;

namespace Roadwright.Game.Handling;

/// <summary>A grab point: a body's pivot or a handle on one of its children.</summary>
public interface IDraggableRigidbodyHandle
{
    DraggableRigidbody RigidbodyDrag { get; }
    /// <summary>The grab point in the body's local space; the carrying joint's anchor.</summary>
    Vector3 GrabOffset { get; }
    /// <summary>The grab point in world space.</summary>
    Vector3 Position { get; }
}
