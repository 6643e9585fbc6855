using System.Numerics;
using Jitter2.LinearMath;

namespace Roadwright.Engine.Dynamics;

public sealed partial class PhysicsWorld
{
    readonly List<Rigidbody> shiftBodies = new();
    readonly List<Collider> shiftColliders = new();

    /// <summary>
    /// Moves a root object and everything under it by <paramref name="delta"/>, bodies included, without waking
    /// sleeping bodies or resetting contacts: the endless road's shift. Velocities and render smoothing are kept,
    /// so nothing jumps on screen.
    /// </summary>
    public void Shift(Transform root, Vector3 delta)
    {
        if (delta == Vector3.Zero) return;
        Flush();
        ShiftTree(root, delta);
    }

    /// <summary>
    /// Moves several object trees by the same <paramref name="delta"/> at once, as <see cref="Shift(Transform, Vector3)"/>
    /// does one: bodies keep their velocities, spin, sleep and smoothing, and a car keeps its wheels' state, so nothing
    /// moved together can tell it happened. A tree listed under another listed tree moves once, with its ancestor.
    /// </summary>
    public void Shift(IReadOnlyList<Transform> roots, Vector3 delta)
    {
        if (delta == Vector3.Zero || roots.Count == 0) return;
        Flush();
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsDestroyed || HasListedAncestor(root, roots) || IndexOf(roots, root) < i) continue;
            ShiftTree(root, delta);
        }
    }

    static bool HasListedAncestor(Transform t, IReadOnlyList<Transform> roots)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (IndexOf(roots, p) >= 0) return true;
        return false;
    }

    static int IndexOf(IReadOnlyList<Transform> list, Transform t)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], t)) return i;
        return -1;
    }

    void ShiftTree(Transform root, Vector3 delta)
    {
        root.Position += delta;
        shiftBodies.Clear();
        shiftColliders.Clear();
        root.SceneObject.GetComponentsInChildren(shiftBodies, includeInactive: true);
        root.SceneObject.GetComponentsInChildren(shiftColliders, includeInactive: true);
        foreach (var rb in shiftBodies)
        {
            if (rb.Body is not { } body) continue;
            ShiftBody(body, delta);
            body.TargetPosition += delta;
            body.SyncedVersion = rb.Transform.Version;
            rb.ShiftRecordedPose(delta);
        }
        foreach (var c in shiftColliders)
        {
            if (c.Body is not { } body) continue;
            if (body.IsStatic) ShiftBody(body, delta);
            c.PoseVersion = c.Transform.Version;
        }
        shiftBodies.Clear();
        shiftColliders.Clear();
    }

    /// <summary>Shifts every root object of the loaded scenes: a floating origin.</summary>
    public void ShiftOrigin(Vector3 delta)
    {
        ShiftScene(runtime.Scenes.Active, delta);
        ShiftScene(runtime.Scenes.Persistent, delta);
    }

    void ShiftScene(Scene scene, Vector3 delta)
    {
        for (int i = scene.RootCount - 1; i >= 0; i--) Shift(scene.GetRoot(i).Transform, delta);
    }

    /// <summary>Moves the body's raw data and its shapes' boxes in the tree; the setters would wake it.</summary>
    void ShiftBody(PhysicsBody body, Vector3 delta)
    {
        var j = body.Jitter;
        ref var data = ref j.Data;
        data.Position += (JVector)delta;
        MarkMoved(body); // what was shifted alone may have left or entered a trigger that stayed
        foreach (var shape in j.Shapes)
        {
            shape.UpdateWorldBoundingBox(0f);
            Jitter.DynamicTree.Update(shape);
        }
    }
}
