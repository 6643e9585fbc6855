using System.Numerics;
using Roadwright.Content.Geometry;
using Roadwright.Engine;

namespace Roadwright.Content.World;

/// <summary>
/// A soft dark patch on the ground under a car, a loose part or the player, so nothing seems to float: three
/// nested translucent ovals in one banded disc, darkest in the middle, that fade as their owner rises off the ground. The
/// ground's height comes from the terrain's own formula, so following the owner costs no ray.
/// </summary>
public sealed class ContactShadow : Behaviour
{
    const float Lift = 0.025f;
    const float FadeHeight = 1.5f;
    static readonly float[] Rings = [1f, 0.78f, 0.56f];
    const float RingAlpha = 0.2f;
    static readonly Color ShadowColor = new(0.05f, 0.04f, 0.03f, 1f);

    // Every shadow shares the one disc, so the renderer uploads it once.
    static readonly (MeshData Mesh, float CentreAlpha) disc = ShadowDisc.Build(Rings, RingAlpha);

    /// <summary>Width (across) and length (along the owner's forward) of the outer oval.</summary>
    public Vector2 footprint = new(1f, 1f);

    /// <summary>How far the owner's origin stands above the ground when it rests there.</summary>
    public float restHeight;

    MeshRenderer? ovals;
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
        ovals = ContentObjects.AddMesh(ContentObjects.Child(node, "Ovals", Vector3.Zero), disc.Mesh, SurfaceKind.Unlit);
        ovals.Material.Color = ShadowColor.WithAlpha(disc.CentreAlpha);
    }

    protected override void LateUpdate()
    {
        // Most things lie still: a shadow is placed again only when its owner has moved.
        if (patch is null || owner is null || ovals is null || owner.Version == placedAt) return;
        placedAt = owner.Version;
        var at = owner.Position;
        float ground = RoadWorld.SurfaceHeight(at.X, at.Z);
        float height = MathF.Max(0f, at.Y - restHeight - ground);
        float fade = Math.Clamp(1f - height / FadeHeight, 0f, 1f);
        bool shown = fade > 0.02f;
        ovals.Visible = shown;
        // The fade scales every band alike; the centre's alpha stays below 1, so the ovals always blend.
        if (shown) ovals.Material.Color = ShadowColor.WithAlpha(disc.CentreAlpha * fade);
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
