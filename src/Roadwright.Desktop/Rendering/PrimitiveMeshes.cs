using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// The GPU unit meshes, one per <see cref="UnitMesh"/>, shared by every renderer. Round shapes get
/// more segments at higher quality; changing the level builds them again.
/// </summary>
sealed class PrimitiveMeshes : IDisposable
{
    static readonly int[] SlicesPerQuality = [8, 12, 18];
    readonly Mesh[] meshes = new Mesh[Enum.GetValues<UnitMesh>().Length];
    int builtQuality = -1;

    public Mesh this[UnitMesh kind] => meshes[(int)kind];

    /// <summary>Builds the meshes for <paramref name="qualityLevel"/> unless they already are.</summary>
    public void EnsureQuality(int qualityLevel)
    {
        qualityLevel = Math.Clamp(qualityLevel, 0, SlicesPerQuality.Length - 1);
        if (qualityLevel == builtQuality) return;
        Unload();
        int slices = SlicesPerQuality[qualityLevel];
        meshes[(int)UnitMesh.Cube] = GenMeshCube(1f, 1f, 1f);
        meshes[(int)UnitMesh.Sphere] = GenMeshSphere(0.5f, slices * 2 / 3, slices);
        meshes[(int)UnitMesh.Cylinder] = GenMeshCylinder(0.5f, 1f, slices);
        meshes[(int)UnitMesh.Cone] = GenMeshCone(0.5f, 1f, slices);
        meshes[(int)UnitMesh.Plane] = GenMeshPlane(1f, 1f, 1, 1);
        builtQuality = qualityLevel;
    }

    void Unload()
    {
        if (builtQuality < 0) return;
        foreach (var mesh in meshes) UnloadMesh(mesh);
        builtQuality = -1;
    }

    public void Dispose() => Unload();
}
