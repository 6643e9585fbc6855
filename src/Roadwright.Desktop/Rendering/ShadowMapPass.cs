using System.Numerics;
using Raylib_cs;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// The sun's shadow map at high quality: every caster in the sun's view except the fast ones, gathered into
/// <see cref="ShadowCasters"/>, and the map drawn again only when they differ from what it holds.
/// </summary>
sealed class ShadowMapPass(MeshDataCache meshes, PrimitiveMeshes primitives, SunShadows sun) : CasterPass(meshes, primitives)
{
    readonly ShadowCasters casters = new();

    public int Casters => casters.Count;
    public int Triangles => casters.Triangles;

    /// <summary>Frames the map was wanted in, and how many of them drew it.</summary>
    public long Frames { get; private set; }
    public long Draws { get; private set; }

    /// <summary>Gathers the casters of <paramref name="walk"/> seen from the sun's <paramref name="view"/> and draws the map if they changed.</summary>
    public void Run(SceneWalk walk, in RenderView view, in Matrix4x4 lightView, FaceCulling culling, in Camera3D modeCamera)
    {
        casters.Begin(lightView);
        Gather(walk, view);
        Frames++;
        if (!casters.Changed()) return;
        Draws++;
        sun.Draw(casters, culling, modeCamera);
        casters.MarkDrawn();
    }

    /// <summary>Whatever the map held may be stale by the time shadows come back.</summary>
    public void Forget()
    {
        casters.Invalidate();
        sun.Forget();
    }

    protected override bool Takes(in VisibleItem item) => !item.Fast;

    protected override void Add(in Mesh mesh, in Matrix4x4 glModel, FaceCulling.Mode faces, in ShadowCasters.Bounds bounds) =>
        casters.Add(mesh, glModel, faces, bounds);
}
