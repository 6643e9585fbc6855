/*
 * Turns a PropPlacement into vertices in a mesh builder and collision boxes in a list. Add poses
 * the builder at the prop's foot and hands over to the shape method for its kind, which works in
 * local coordinates with y = 0 at the ground. SolidsOf then yields boxes in the same local frame,
 * and Add carries them into world space. Drawn sizes and box sizes are separate numbers, so
 * resizing a shape means changing both.
 */
using System.Numerics;
using Roadwright.Content.Geometry;

namespace Roadwright.Content.World;

/// <summary>A solid box of the scenery, in world space, that gets a static collider.</summary>
public readonly record struct SolidBox(Vector3 Centre, Vector3 Size, Quaternion Rotation);

/// <summary>
/// The roadside props drawn into a chunk's merged mesh. Each shape is built around its own foot
/// point through <see cref="MeshBuilder.Pose"/>; solid ones report boxes for colliders.
/// </summary>
internal static class PropMeshes
{
    /// <summary>
    /// Appends to both the builder and the list without clearing either, so one chunk can gather
    /// many props. The foot is in world space and the heading in degrees.
    /// </summary>
    public static void Add(MeshBuilder m, List<SolidBox> solids, PropPlacement p, Vector3 foot)
    {
        var rotation = ContentObjects.Degrees(Vector3.UnitY, p.Heading);
        // Row-vector order: the prop turns about its own foot first and is then moved. Swapped,
        // the heading would swing the foot about the world origin.
        m.Pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(foot);
        switch (p.Kind)
        {
            case PropKind.Rock: Rock(m, p); break;
            case PropKind.Bush: Bush(m, p); break;
            case PropKind.DeadTree: DeadTree(m, p); break;
            case PropKind.Pole: Pole(m); break;
            case PropKind.Sign: Sign(m, p.Variant); break;
            case PropKind.Shed: ShedModel.Build(m); break;
            case PropKind.Wreck: Wreck(m); break;
        }
        // Left set, the pose would also move whatever is added to this builder next.
        m.Pose = Matrix4x4.Identity;
        // Boxes do not pass through the pose, so the same turn and shift are applied here; a box's
        // own rotation acts before the heading.
        foreach (var box in SolidsOf(p))
            solids.Add(new SolidBox(foot + Vector3.Transform(box.Centre, rotation), box.Size, rotation * box.Rotation));
    }

    /// <summary>
    /// Kinds without a case, such as bushes and signs, yield nothing and can be passed through.
    /// </summary>
    static IEnumerable<SolidBox> SolidsOf(PropPlacement p)
    {
        var none = Quaternion.Identity;
        switch (p.Kind)
        {
            // Rocks of scale 0.7 or less get no box. At scale 1 the box spans -0.1 to 0.6 m, its
            // base sunk in the ground.
            case PropKind.Rock when p.Scale > 0.7f:
                yield return new(new Vector3(0, 0.25f * p.Scale, 0), new Vector3(1.3f, 0.7f, 1.1f) * p.Scale, none);
                break;
            case PropKind.DeadTree:
                // Covers the trunk only, and stays 4 m tall at any scale.
                yield return new(new Vector3(0, 2f, 0), new Vector3(0.35f, 4f, 0.35f), none);
                break;
            case PropKind.Pole:
                yield return new(new Vector3(0, 4f, 0), new Vector3(0.26f, 8f, 0.26f), none);
                break;
            case PropKind.Shed:
                foreach (var wall in ShedModel.Walls) yield return wall;
                break;
            case PropKind.Wreck:
                yield return new(new Vector3(0, 0.55f, 0), new Vector3(1.7f, 1.0f, 4.1f), none);
                break;
        }
    }

    /// <summary>Beyond this distance from the road blobs keep their eight faces: the fog hides the rest.</summary>
    const float FineBlobSide = 45f;

    static void Rock(MeshBuilder m, PropPlacement p)
    {
        float s = p.Scale;
        var lumps = Lumps(p.Variant);
        m.Blob(new Vector3(0, 0.18f * s, 0), new Vector3(0.75f, 0.5f, 0.6f) * s, lumps, Palette.Rock, Palette.RockShade, Fine(p));
    }

    static void Bush(MeshBuilder m, PropPlacement p)
    {
        float s = p.Scale * 0.9f;
        var leaf = p.Variant % 2 == 0 ? Palette.Bush : Palette.BushDry;
        var shade = Palette.Shade(leaf, 0.8f);
        // The second, smaller blob swaps the two colours and takes the next lump set, so the pair
        // does not look like one shape repeated.
        m.Blob(new Vector3(0, 0.35f * s, 0), new Vector3(0.7f, 0.45f, 0.6f) * s, Lumps(p.Variant), leaf, shade, Fine(p));
        m.Blob(new Vector3(0.4f * s, 0.25f * s, 0.2f * s), new Vector3(0.45f, 0.35f, 0.4f) * s, Lumps(p.Variant + 1), shade, leaf, Fine(p));
    }

    /// <summary>
    /// Z runs across the road, so the absolute value treats both sides alike.
    /// </summary>
    static bool Fine(PropPlacement p) => MathF.Abs(p.Z) < FineBlobSide;

    static void DeadTree(MeshBuilder m, PropPlacement p)
    {
        // Scale 1 gives a 5 m trunk, with branches starting at 2.25, 2.9, 3.55 and 4.2 m.
        float h = 3.5f + p.Scale * 1.5f;
        m.Prism(new Vector3(0, h / 2f, 0), Vector3.UnitY, 0.16f, h, 6, Palette.DeadWood);
        for (int i = 0; i < 4; i++)
        {
            float y = h * (0.45f + 0.13f * i);
            // The remainder is taken in whole degrees before converting to radians: variant 2,
            // branch 3 gives 391, so 31 degrees.
            float yaw = (p.Variant * 50 + i * 97) % 360 * MathF.PI / 180f;
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(yaw), 0.9f, MathF.Sin(yaw)));
            float len = 1.6f - 0.25f * i;
            // Centred half a length out, so the branch starts on the trunk's axis.
            m.Prism(new Vector3(0, y, 0) + dir * len / 2f, dir, 0.06f, len, 5, Palette.DeadWood);
        }
    }

    static void Pole(MeshBuilder m)
    {
        m.Prism(new Vector3(0, 4f, 0), Vector3.UnitY, 0.13f, 8f, 7, Palette.PoleWood);
        m.Box(new Vector3(0, 7.6f, 0), new Vector3(0.12f, 0.12f, 1.8f), Palette.PoleWood);
        foreach (float z in (ReadOnlySpan<float>)[-0.75f, 0f, 0.75f])
            m.Prism(new Vector3(0, 7.76f, z), Vector3.UnitY, 0.05f, 0.16f, 6, Palette.Insulator);
    }

    /// <summary>
    /// Plates face local -Z. The front layer's face lies a few millimetres ahead of the one behind
    /// (-0.073 against -0.065 in case 0), so the two do not flicker.
    /// </summary>
    static void Sign(MeshBuilder m, int variant)
    {
        m.Box(new Vector3(0, 1.1f, 0), new Vector3(0.07f, 2.2f, 0.07f), Palette.Metal);
        switch (variant)
        {
            case 0: // distance post: white plate with a dark band
                m.Box(new Vector3(0, 1.9f, -0.05f), new Vector3(0.5f, 0.35f, 0.03f), Palette.SignWhite);
                m.Box(new Vector3(0, 1.9f, -0.068f), new Vector3(0.38f, 0.08f, 0.01f), Palette.Wire);
                break;
            case 1: // speed limit: red ring on white
                // The smaller white disc covers all but the outer 0.08 m of the red one.
                m.Prism(new Vector3(0, 1.95f, -0.05f), Vector3.UnitZ, 0.32f, 0.03f, 14, Palette.SignRed);
                m.Prism(new Vector3(0, 1.95f, -0.066f), Vector3.UnitZ, 0.24f, 0.01f, 14, Palette.SignWhite);
                break;
            default: // bent warning triangle
                // Any other variant lands here. Both plates share one tilt so their edges stay
                // parallel.
                var tilt = ContentObjects.Degrees(Vector3.UnitZ, 14f);
                m.Box(new Vector3(0.05f, 1.95f, -0.05f), new Vector3(0.6f, 0.5f, 0.03f), Palette.SignRed, tilt);
                m.Box(new Vector3(0.05f, 1.93f, -0.068f), new Vector3(0.44f, 0.36f, 0.01f), Palette.SignWhite, tilt);
                break;
        }
    }

    static void Wreck(MeshBuilder m)
    {
        var rust = Palette.Rust;
        var dark = Palette.Shade(rust, 0.6f);
        m.Box(new Vector3(0, 0.45f, 0), new Vector3(1.7f, 0.6f, 4.1f), rust);
        m.Box(new Vector3(0, 1.0f, -0.3f), new Vector3(1.5f, 0.5f, 1.8f), dark);
        m.Box(new Vector3(0, 1.27f, -0.3f), new Vector3(1.45f, 0.05f, 1.6f), rust);
        // The tilt sinks one end of this panel into the body, whose top is at 0.75 m, and lifts
        // the other clear of it.
        m.Box(new Vector3(0.3f, 0.78f, 1.3f), new Vector3(1.1f, 0.06f, 1.2f), dark, ContentObjects.Degrees(Vector3.UnitX, -12f));
        m.Box(new Vector3(0, 0.12f, 0), new Vector3(1.5f, 0.24f, 3.6f), Palette.Underside);
    }

    /// <summary>
    /// Any variant outside 0 to 2 gets the last set, so Bush can pass Variant + 1 without a range
    /// check.
    /// </summary>
    static float[] Lumps(int variant) => variant switch
    {
        0 => [1.1f, 0.8f, 1f, 0.9f, 1.2f, 0.85f],
        1 => [0.9f, 1.2f, 0.85f, 1f, 0.8f, 1.1f],
        2 => [1.2f, 1f, 0.75f, 1.1f, 0.95f, 0.9f],
        _ => [0.85f, 0.95f, 1.15f, 0.8f, 1.1f, 1.05f],
    };
}
