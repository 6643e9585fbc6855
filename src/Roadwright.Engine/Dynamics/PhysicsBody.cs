using JBody = Jitter2.Dynamics.RigidBody;

namespace Roadwright.Engine.Dynamics;

/// <summary>
/// One Jitter body and the colliders whose shapes it carries. Owned by a <see cref="Rigidbody"/>, or by a single
/// static collider when no body is above it.
/// </summary>
internal sealed class PhysicsBody(JBody jitter, Transform anchor, Rigidbody? owner)
{
    public readonly JBody Jitter = jitter;

    /// <summary>The transform whose pose is the body's pose.</summary>
    public readonly Transform Anchor = anchor;

    /// <summary>The body component, or null for a static collider's body.</summary>
    public readonly Rigidbody? Owner = owner;

    public readonly List<Collider> Colliders = new(2);

    /// <summary>Transform version at the last sync: a different value means game code moved the object.</summary>
    public int SyncedVersion;

    public bool MassDirty;

    /// <summary>The trigger pass's stamp of the last step in which this body moved.</summary>
    public long MovedStamp;

    /// <summary>The stamp of the last step whose trigger pass searched around this body's triggers.</summary>
    public long TriggersSearchedStamp;

    /// <summary>Set for the step when a kinematic body has nothing to drive, record or smooth (see PhysicsWorld.NoteResting).</summary>
    public bool Resting;

    /// <summary>Set while a kinematic body is being driven towards its target this step.</summary>
    public bool Driven;

    /// <summary>Where a driven kinematic body must be at the end of the step.</summary>
    public System.Numerics.Vector3 TargetPosition;
    public System.Numerics.Quaternion TargetRotation = System.Numerics.Quaternion.Identity;

    public bool IsStatic => Owner is null;
}
