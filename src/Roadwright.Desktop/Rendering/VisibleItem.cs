using System.Numerics;
using Raylib_cs;
using Roadwright.Engine;
using Roadwright.Engine.Rendering;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// One mesh renderer as the frame's scene walk found it: its drawn world matrix, its bounds (a box around a mesh,
/// a sphere around a shape), and whether it rides on a body whose sun shadow is flattened onto the ground
/// (<see cref="FlatBody"/> is that body) rather than mapped.
/// </summary>
struct VisibleItem
{
    public MeshRenderer Renderer;
    public Matrix4x4 World;
    /// <summary>The world scale, signs kept: an odd number of negative ones mirrors the shape.</summary>
    public Vector3 SignedScale;
    public int Layer;
    public bool Translucent;
    public bool Fast;
    /// <summary>The body last started when the item was found, whose ground a fast item's shadow lies on.</summary>
    public Rigidbody? FlatBody;
    public bool IsMesh;
    /// <summary>A mesh renderer's GPU mesh (the near one) and the box around its vertices, in the mesh's own space.</summary>
    public Mesh Mesh;
    public ShadowCasters.Bounds LocalBox;
    public WorldBox Box;
    /// <summary>A shape's centre and bounding radius, in world space.</summary>
    public Vector3 Centre;
    public float Radius;

    public readonly bool Mirrored => SignedScale.X * SignedScale.Y * SignedScale.Z < 0f;

    /// <summary>
    /// The mesh to draw seen from <paramref name="eye"/>: the far one past the renderer's far distance; false when
    /// that one cannot be drawn.
    /// </summary>
    public readonly bool TryMeshFrom(Vector3 eye, MeshDataCache meshes, out Mesh mesh)
    {
        mesh = Mesh;
        return Renderer.FarMesh is not { } far || Box.DistanceTo(eye) <= Renderer.FarDistance || meshes.TryGet(far, out mesh, out _, out _);
    }

    /// <summary>The GL model of a mesh item.</summary>
    public readonly Matrix4x4 MeshModel => GlSpace.MeshModel(Matrix4x4.CreateTranslation(Renderer.Offset), World);
}
