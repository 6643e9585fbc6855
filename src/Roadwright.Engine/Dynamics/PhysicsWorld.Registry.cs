/*
 * Keeps the world's lists of colliders and bodies, and decides which body each collider's shapes
 * belong to. Changes are queued rather than worked out at once: adding, removing, re-parenting or
 * changing the layer puts colliders in dirtyColliders, and ResolveColliders later detaches each
 * one and attaches it to the nearest registered body above it, or to a static body of its own.
 * Attaching and detaching queue the body in dirtyMass in turn, so ResolveMass has to run after
 * ResolveColliders to see the final shapes.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Roadwright.Engine.Dynamics;

public sealed partial class PhysicsWorld
{
    readonly List<Collider> subtreeBuffer = new();

    /// <summary>
    /// The id is given on the first add only. RemoveCollider leaves World set, so a collider that
    /// comes back keeps its id and its place in the order of trigger reports.
    /// </summary>
    void EnsureId(Collider c)
    {
        if (c.World is not null) return;
        c.World = this;
        c.Id = nextColliderId++;
    }

    internal void AddCollider(Collider c)
    {
        if (disposed) return;
        EnsureId(c);
        if (c.ListIndex < 0)
        {
            c.ListIndex = colliders.Count;
            colliders.Add(c);
        }
        MarkDirty(c);
    }

    /// <summary>
    /// A queued collider stays in dirtyColliders after this; ResolveColliders drops it there
    /// because its ListIndex is negative.
    /// </summary>
    internal void RemoveCollider(Collider c)
    {
        // After the world is gone (runtime shutdown) its bodies went with it.
        if (disposed) return;
        Detach(c);
        if (c.ListIndex < 0) return;
        SwapRemove(colliders, c.ListIndex, static (x, i) => x.ListIndex = i);
        c.ListIndex = -1;
    }

    internal void MarkDirty(Collider c)
    {
        if (c.IsDirty) return;
        c.IsDirty = true;
        dirtyColliders.Add(c);
    }

    internal void MarkMassDirty(PhysicsBody body)
    {
        if (body.MassDirty || body.IsStatic) return;
        body.MassDirty = true;
        dirtyMass.Add(body);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (disposed) return;
        rb.World = this;
        var t = rb.Transform;
        var body = TakeBody(rb);
        var j = body.Jitter;
        j.Position = t.Position;
        j.Orientation = t.Rotation;
        j.Tag = rb;
        // Marks the transform's present pose as already taken over, so the next sync does not read
        // it as a teleport.
        body.SyncedVersion = t.Version;
        rb.Body = body;
        rb.ApplyStoredState(j);
        if (rb.isKinematic) j.MotionType = MotionType.Kinematic;
        rb.ListIndex = bodies.Count;
        bodies.Add(rb);
        TrackSwept(rb, registered: true);
        Watch(t);
        TrackKinematic(rb, registered: true);
        rb.RecordPose(teleported: true);
        MarkMassDirty(body);
        // Colliders below that were static or belonged to a body higher up move to this one at the
        // next resolve.
        MarkSubtreeDirty(rb.SceneObject);
        MarkJointsOf(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (disposed || rb.Body is not { } body) return;
        // Runs backwards because Detach takes the collider out of this same list.
        for (int i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var c = body.Colliders[i];
            Detach(c);
            MarkDirty(c); // re-homes on the next body above, or becomes static
        }
        if (!TryPark(rb, body)) Jitter.Remove(body.Jitter);
        SwapRemove(bodies, rb.ListIndex, static (x, i) => x.ListIndex = i);
        rb.ListIndex = -1;
        rb.Body = null;
        // The loops over the kinematic and swept lists use Body without a null check, so a body
        // that is gone must leave both.
        TrackKinematic(rb, registered: false);
        TrackSwept(rb, registered: false);
        MarkJointsOf(rb);
    }

    /// <summary>
    /// Needs a registered body. Turning dynamic takes the pose from the transform and wakes the
    /// body; turning kinematic stops it.
    /// </summary>
    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body!;
        var j = body.Jitter;
        body.Driven = false;
        MarkJointsOf(rb);
        TrackKinematic(rb, registered: true);
        if (rb.isKinematic)
        {
            j.MotionType = MotionType.Kinematic;
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            return;
        }
        j.MotionType = MotionType.Dynamic;
        j.Position = rb.Transform.Position;
        j.Orientation = rb.Transform.Rotation;
        body.SyncedVersion = rb.Transform.Version;
        MarkMassDirty(body);
        j.SetActivationState(true);
    }

    void ResolveColliders()
    {
        // Count is read anew on each turn, so a collider queued during the pass is still handled
        // in it.
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.IsDirty = false;
            Detach(c);
            if (c.IsDestroyed || !c.IsActiveAndEnabled || c.ListIndex < 0) continue;
            Attach(c, FindOwnerBody(c)?.Body ?? CreateStaticBody(c));
        }
        dirtyColliders.Clear();
    }

    /// <summary>
    /// The search starts at the collider's own object and skips a Rigidbody that has no Body. With
    /// a registered door under a registered car, the door's collider goes to the door, and to the
    /// car once the door's body is removed.
    /// </summary>
    static Rigidbody? FindOwnerBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Rigidbody>() is { Body: not null } rb) return rb;
        return null;
    }

    PhysicsBody CreateStaticBody(Collider c)
    {
        var j = ContactRoom.Make(Jitter.CreateRigidBody(), moving: false);
        j.Position = c.Transform.Position;
        j.Orientation = c.Transform.Rotation;
        j.MotionType = MotionType.Static;
        return new PhysicsBody(j, c.Transform, null);
    }

    void Attach(Collider c, PhysicsBody body)
    {
        RetestAllTriggers();
        c.Body = body;
        // The layer is copied here, which is why OnLayerChanged has to queue the collider again.
        c.Layer = c.SceneObject.Layer;
        var placement = ShapePlacement.Compute(c, body.Anchor);
        c.BuildShapes(placement);
        // Preserve leaves the mass alone while shapes are added; ResolveMass sets it once for the
        // whole body.
        for (int i = 0; i < c.Shapes.Count; i++) body.Jitter.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
        body.Colliders.Add(c);
        if (c.Shapes.Count > 0 && c.Shapes[0] is ColliderTriangle) meshColliders++;
        c.PoseVersion = c.Transform.Version;
        Watch(c.Transform);
        if (c.isTrigger) triggers.Add(c);
        ApplyMaterial(body);
        MarkMassDirty(body);
    }

    internal void RefreshMaterial(Collider c)
    {
        if (c.Body is { } body) ApplyMaterial(body);
    }

    /// <summary>
    /// A body has one friction and one restitution, so the highest among its solid colliders
    /// counts: 0.2 and 0.9 give 0.9. Solid colliders that all have 0 keep 0; the 0.6 applies only
    /// when there are none.
    /// </summary>
    static void ApplyMaterial(PhysicsBody body)
    {
        float friction = 0f, bounce = 0f;
        bool any = false;
        foreach (var c in body.Colliders)
        {
            if (c.isTrigger) continue;
            friction = any ? MathF.Max(friction, c.friction) : c.friction;
            bounce = MathF.Max(bounce, c.bounciness);
            any = true;
        }
        body.Jitter.Friction = any ? friction : 0.6f;
        body.Jitter.Restitution = bounce;
    }

    void Detach(Collider c)
    {
        if (c.Body is not { } body) return;
        RetestAllTriggers();
        if (c.Shapes.Count > 0 && c.Shapes[0] is ColliderTriangle) meshColliders--;
        for (int i = 0; i < c.Shapes.Count; i++) body.Jitter.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
        c.ReleaseShapes();
        body.Colliders.Remove(c);
        // Done whatever isTrigger says now, as it may have changed since the collider was
        // attached.
        triggers.Remove(c);
        c.Body = null;
        // A static body serves a single collider, so it goes with it.
        if (body.IsStatic) Jitter.Remove(body.Jitter);
        else
        {
            ApplyMaterial(body);
            MarkMassDirty(body);
        }
    }

    void ResolveMass()
    {
        for (int i = 0; i < dirtyMass.Count; i++)
        {
            var body = dirtyMass[i];
            body.MassDirty = false;
            // Skips a body whose owner was removed or has been given another body since it was
            // queued.
            if (body.Owner is { Body: not null } rb && ReferenceEquals(rb.Body, body)) BodyMass.Apply(body, rb.mass);
        }
        dirtyMass.Clear();
    }

    void MarkSubtreeDirty(SceneObject root)
    {
        subtreeBuffer.Clear();
        root.GetComponentsInChildren(subtreeBuffer);
        for (int i = 0; i < subtreeBuffer.Count; i++)
            if (subtreeBuffer[i].ListIndex >= 0) MarkDirty(subtreeBuffer[i]);
        subtreeBuffer.Clear();
    }

    void OnParentChanged(SceneObject obj, Transform? oldParent) => MarkSubtreeDirty(obj);

    void OnLayerChanged(SceneObject obj)
    {
        // New proxies make Jitter look at the pairs again with the new layer.
        for (int i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is Collider { ListIndex: >= 0 } c) MarkDirty(c);
    }

    /// <summary>
    /// Fills the gap with the last item instead of moving the rest, so order is not kept: removing
    /// index 1 from A, B, C, D leaves A, D, C, and D is told its index is 1. The caller resets the
    /// removed item's own index.
    /// </summary>
    static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }
}
