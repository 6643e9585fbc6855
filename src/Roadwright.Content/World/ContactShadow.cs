using System.Numerics;
using Roadwright.Content.Geometry;
using Roadwright.Engine;

namespace Roadwright.Content.World;

/// <summary>
/// A soft dark patch on the ground under a car, a loose part or the player, so nothing seems to float: three
/// stacked translucent ovals, darkest in the middle, that fade as their owner rises off the ground. The
/// ground's height comes from the terrain's own formula, so following the owner costs no ray.
/// </summary>
public sealed class ContactShadow : Behaviour
{
    const float Lift = 0.025f;
    const float FadeHeight = 1.5f;
    static readonly float[] Rings = [1f, 0.78f, 0.56f];
    const float RingAlpha = 0.2f;

    /// <summary>Width (across) and length (along the owner's forward) of the outer oval.</summary>
    public Vector2 footprint = new(1f, 1f);

    /// <summary>How far the owner's origin stands above the ground when it rests there.</summary>
    public float restHeight;

    readonly MeshRenderer[] rings = new MeshRenderer[Rings.Length];
    Transform? patch;
    Transform? owner;
    int placedAt = int.MinValue;

    /// <summary>Puts a shadow under <paramref name="target"/>.</summary>
    public static ContactShadow Add(SceneObject target, Vector2 footprint, float restHeight)
    {
        var shadow = target.AddComponent<ContactShadow>();
        shadow.footprint = footprint;
        shadow.restHeight = restHeight;
        return shadow;
    }

    protected override void Awake()
    {
        owner = Transform;
        var node = new SceneObject(Runtime, "ContactShadow");
        node.Transform.SetParent(owner, false);
        patch = node.Transform;
        for (int i = 0; i < Rings.Length; i++)
        {
            var ring = ContentObjects.Child(node, "Ring", new Vector3(0f, i * 0.002f, 0f));
            var renderer = ring.AddComponent<MeshRenderer>();
            renderer.Shape = PrimitiveShape.Cylinder;
            renderer.Size = new Vector3(1f, 0.002f, 1f);
            renderer.Material = new Material(new Color(0.05f, 0.04f, 0.03f, RingAlpha), SurfaceKind.Unlit);
            ring.Transform.LocalScale = new Vector3(Rings[i], 1f, Rings[i]);
            rings[i] = renderer;
        }
    }

    protected override void LateUpdate()
    {
        // Most things lie still: a shadow is placed again only when its owner has moved.
        if (patch is null || owner is null || owner.Version == placedAt) return;
        placedAt = owner.Version;
        var at = owner.Position;
        float ground = RoadWorld.SurfaceHeight(at.X, at.Z);
        float height = MathF.Max(0f, at.Y - restHeight - ground);
        float fade = Math.Clamp(1f - height / FadeHeight, 0f, 1f);
        bool shown = fade > 0.02f;
        for (int i = 0; i < rings.Length; i++)
        {
            rings[i].Visible = shown;
            if (shown) rings[i].Material.Color = new Color(0.05f, 0.04f, 0.03f, RingAlpha * fade);
        }
        if (!shown) return;
        // Lie flat on the ground, turned with the owner about the vertical only.
        var forward = owner.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z);
        patch.Position = new Vector3(at.X, ground + Lift, at.Z);
        patch.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var parentScale = owner.LossyScale;
        float grow = 1f + 0.3f * height;
        patch.LocalScale = new Vector3(footprint.X * grow / MathF.Max(1e-3f, MathF.Abs(parentScale.X)), 1f,
            footprint.Y * grow / MathF.Max(1e-3f, MathF.Abs(parentScale.Z)));
    }
}
