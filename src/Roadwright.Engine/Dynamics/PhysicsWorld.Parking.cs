using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Roadwright.Engine.Dynamics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The Jitter body for a body component joining the world: the one it left parked when it was last disabled
    /// (a pooled item switched back on allocates nothing), or a new one.
    /// </summary>
    PhysicsBody TakeBody(Rigidbody rb)
    {
        if (rb.Parked is not { } body) return new PhysicsBody(ContactRoom.Make(Jitter.CreateRigidBody(), moving: true), rb.Transform, rb);
        rb.Parked = null;
        var j = body.Jitter;
        j.MotionType = MotionType.Dynamic;
        j.Velocity = JVector.Zero;
        j.AngularVelocity = JVector.Zero;
        body.Driven = false;
        j.SetActivationState(true);
        return body;
    }

    /// <summary>
    /// Keeps the body of a disabled component for its next enable instead of destroying it. Its shapes are gone
    /// by now, so no contact, query or trigger can find it, and as a static body it is never integrated.
    /// A body that still carries joint constraints is destroyed as before.
    /// </summary>
    static bool TryPark(Rigidbody rb, PhysicsBody body)
    {
        var j = body.Jitter;
        if (j.Shapes.Count > 0 || j.Constraints.Count > 0 || rb.IsDestroyed) return false;
        j.Velocity = JVector.Zero;
        j.AngularVelocity = JVector.Zero;
        j.MotionType = MotionType.Static;
        rb.Parked = body;
        return true;
    }

    /// <summary>Frees the parked body of a destroyed component, so parked bodies never outlive their objects.</summary>
    internal void FreeParked(Rigidbody rb)
    {
        if (rb.Parked is not { } body) return;
        rb.Parked = null;
        if (!disposed) Jitter.Remove(body.Jitter);
    }
}
