/*
 * Defers joint rebuilding: a change queues the joint once, guarded by its IsDirty flag, and
 * ResolveJoints later tears down each queued joint and rebuilds those still registered and
 * enabled.
 */
namespace Roadwright.Engine.Dynamics;

public sealed partial class PhysicsWorld
{
    readonly List<Joint> joints = new();
    readonly List<Joint> dirtyJoints = new();

    internal void AddJoint(Joint joint)
    {
        if (!joints.Contains(joint)) joints.Add(joint);
        MarkJointDirty(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        joints.Remove(joint);
        if (disposed) return;
        joint.Teardown(this);
    }

    internal void MarkJointDirty(Joint joint)
    {
        if (joint.IsDirty) return;
        joint.IsDirty = true;
        dirtyJoints.Add(joint);
    }

    /// <summary>Joints on or connected to a body rebuild after the body was created or removed.</summary>
    void MarkJointsOf(Rigidbody rb)
    {
        for (int i = 0; i < joints.Count; i++)
            if (joints[i].Involves(rb)) MarkJointDirty(joints[i]);
    }

    void ResolveJoints()
    {
        for (int i = 0; i < dirtyJoints.Count; i++)
        {
            var joint = dirtyJoints[i];
            // Cleared before Teardown and Build, so a joint marked again during them is appended
            // and handled in this same pass.
            joint.IsDirty = false;
            joint.Teardown(this);
            // RemoveJoint leaves a marked joint in the queue, so this check keeps it from being
            // rebuilt.
            if (joints.Contains(joint) && joint.IsActiveAndEnabled) joint.Build(this);
        }
        dirtyJoints.Clear();
    }
}
