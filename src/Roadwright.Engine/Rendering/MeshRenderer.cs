using System.Numerics;

namespace Roadwright.Engine.Rendering;

/// <summary>Primitive shapes the renderer can draw; sizes come from the object's scale and <see cref="MeshRenderer.Size"/>.</summary>
public enum PrimitiveShape
{
    /// <summary>A box of <see cref="MeshRenderer.Size"/> centred on the object.</summary>
    Box,
    /// <summary>A sphere of diameter Size.X.</summary>
    Sphere,
    /// <summary>A cylinder along local y: diameter Size.X, height Size.Y, centred.</summary>
    Cylinder,
    /// <summary>A cylinder along local x (a wheel): diameter Size.Y, width Size.X, centred.</summary>
    Wheel,
    /// <summary>A capsule along local y: diameter Size.X, total height Size.Y.</summary>
    Capsule,
    /// <summary>A cone along local y, base diameter Size.X, height Size.Y, base at the bottom.</summary>
    Cone,
    /// <summary>A flat plane in local xz of Size.X by Size.Z.</summary>
    Plane,
    /// <summary>Triangles given in <see cref="MeshRenderer.Mesh"/>.</summary>
    Mesh,
}

/// <summary>Draws a primitive or a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The shape drawn; <see cref="PrimitiveShape.Mesh"/> draws <see cref="Mesh"/>.</summary>
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>Size in local units before the object's scale (see <see cref="PrimitiveShape"/>).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Offset of the shape from the object's origin, in local units.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The surface the shape is drawn with.</summary>
    public Material Material { get; set; } = new(Color.Gray);

    /// <summary>Triangles for <see cref="PrimitiveShape.Mesh"/>.</summary>
    public MeshData? Mesh { get; set; }

    /// <summary>
    /// A cheaper stand-in for <see cref="Mesh"/>, drawn once the mesh's bounds lie farther than
    /// <see cref="FarDistance"/> from the camera, where fog hides most of the detail it drops.
    /// </summary>
    public MeshData? FarMesh { get; set; }

    /// <summary>Distance from the camera to the mesh's bounds past which <see cref="FarMesh"/> is drawn.</summary>
    public float FarDistance { get; set; } = float.PositiveInfinity;

    /// <summary>False hides it without switching the object off.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Casts no fog (the sky, world-space labels).</summary>
    public bool IgnoreFog { get; set; }
}

/// <summary>Vertices, normals, colours and triangle indices of a static mesh (terrain, road).</summary>
public sealed class MeshData
{
    /// <summary>Vertex positions in the object's local space.</summary>
    public required Vector3[] Vertices { get; init; }
    /// <summary>One normal per vertex.</summary>
    public required Vector3[] Normals { get; init; }
    /// <summary>Triangle corners, three per triangle, indexing <see cref="Vertices"/>.</summary>
    public required int[] Indices { get; init; }
    /// <summary>Optional per-vertex colours multiplied with the material colour.</summary>
    public Color[]? Colors { get; init; }

    /// <summary>Bumped when the arrays' content changes, so the renderer uploads again.</summary>
    public int Version { get; set; }
}
