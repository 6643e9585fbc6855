using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roadwright.Engine.Dynamics;

/// <summary>
/// A collision shape on a scene object. It becomes a shape of the nearest <see cref="Rigidbody"/> on its object
/// or above it (a compound body), or of a static body of its own when there is none, and follows when the
/// object is parented elsewhere. A trigger pushes nothing and reports overlaps to <see cref="ITriggerListener"/>s.
/// Sizes are in the object's local units and scale with it.
/// </summary>
public abstract class Collider : Behaviour
{
    bool isTriggerValue;
    Vector3 centerValue;
    float frictionValue = 0.6f;
    float bouncinessValue;

    internal PhysicsWorld? World;
    internal PhysicsBody? Body;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    internal int Id;
    internal int ListIndex = -1;
    internal bool IsDirty;
    internal int QueryStamp;
    internal int PoseVersion;
    internal int Layer;
    // Shapes taken out of the world are kept for the next attach while size, centre and scale are unchanged:
    // a pooled item switched off and on again reuses them instead of allocating new ones.
    readonly List<RigidBodyShape> spareShapes = new(1);
    int geometryVersion;
    int shapesVersion = -1;
    Vector3 shapesScale;

    /// <summary>True for a trigger: no contact forces, enter and exit reports instead.</summary>
    public bool isTrigger
    {
        get => isTriggerValue;
        set { if (isTriggerValue == value) return; isTriggerValue = value; Rebuild(); }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set { if (centerValue == value) return; centerValue = value; Rebuild(); }
    }

    /// <summary>
    /// Friction coefficient (0.6 by default). Jitter keeps one value per body, so a compound body uses the highest
    /// of its solid colliders, and a contact takes the larger value of its two bodies.
    /// </summary>
    public float friction
    {
        get => frictionValue;
        set { frictionValue = float.IsFinite(value) ? MathF.Max(0f, value) : 0.6f; World?.RefreshMaterial(this); }
    }

    /// <summary>Bounciness from 0 (none, the default) to 1; a compound body uses the highest of its solid colliders.</summary>
    public float bounciness
    {
        get => bouncinessValue;
        set { bouncinessValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; World?.RefreshMaterial(this); }
    }

    /// <summary>Same as <see cref="Behaviour.Enabled"/>: a disabled collider is taken out of the world.</summary>
    public bool enabled
    {
        get => Enabled;
        set => Enabled = value;
    }

    /// <summary>The body this collider is a shape of, or null when it is static.</summary>
    public Rigidbody? attachedRigidbody => Body?.Owner;

    /// <summary>World-space box around the collider; a zero-size box at the object when it is not in the world.</summary>
    public Bounds bounds
    {
        get
        {
            World?.Flush();
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            Vector3 min = box.Min, max = box.Max;
            for (int i = 1; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, b.Min);
                max = Vector3.Max(max, b.Max);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Whether the collider is in the world now (enabled on an active object).</summary>
    public bool IsInWorld => Shapes.Count > 0;

    /// <summary>Puts the collider's shapes into the runtime's physics world.</summary>
    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).AddCollider(this);

    /// <summary>Takes the collider's shapes out of the physics world.</summary>
    protected internal override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Rebuilds the shapes at the next step or query; call after changing a size.</summary>
    protected void Rebuild()
    {
        geometryVersion++;
        World?.MarkDirty(this);
    }

    /// <summary>Fills <see cref="Shapes"/> for <paramref name="placement"/>, reusing the spare shapes when they still fit.</summary>
    internal void BuildShapes(in ShapePlacement placement)
    {
        if (spareShapes.Count > 0 && shapesVersion == geometryVersion && shapesScale == placement.Scale)
        {
            foreach (var shape in spareShapes)
            {
                ((ColliderShape)shape).MoveTo(placement);
                Shapes.Add(shape);
            }
            spareShapes.Clear();
            return;
        }
        spareShapes.Clear();
        CreateShapes(placement, Shapes);
        shapesVersion = geometryVersion;
        shapesScale = placement.Scale;
    }

    /// <summary>Empties <see cref="Shapes"/> once they are out of the world, keeping them when they can follow a new placement.</summary>
    internal void ReleaseShapes()
    {
        spareShapes.Clear();
        bool reusable = Shapes.Count > 0;
        foreach (var shape in Shapes) reusable &= shape is ColliderShape { Movable: true };
        if (reusable) spareShapes.AddRange(Shapes);
        Shapes.Clear();
    }

    /// <summary>
    /// Appends this collider's Jitter shapes, placed in the body's frame by <paramref name="placement"/>.
    /// Primitive colliders make one shape; a mesh makes one per triangle.
    /// </summary>
    internal abstract void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into);
}
