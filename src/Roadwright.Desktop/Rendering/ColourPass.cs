using System.Numerics;
using Raylib_cs;
using Roadwright.Engine;
using Roadwright.Engine.Rendering;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// The camera's colour pass over the frame's items: the solid ones first, then, once the flattened shadows and
/// the sky are in, the see-through ones, which blend over what lies behind them and write no depth, so panes behind
/// panes still show. Each renderer is drawn with its material's shader, lit by the sun's map where the map reaches.
/// </summary>
sealed class ColourPass(SurfaceShader lit, SurfaceShader unlit, SurfaceShader cutout, SunShadows sun, MeshDataCache meshes, PrimitiveMeshes primitives, FaceCulling culling)
{
    readonly ShapePart[] parts = new ShapePart[ShapeParts.MaxParts];
    RenderStats stats;
    float fogDensity;
    bool shadowed;

    /// <summary>Draw calls, triangles and renderers culled since <see cref="Begin"/>.</summary>
    public RenderStats Stats => stats;

    /// <summary>Starts a frame in fog of <paramref name="density"/>; <paramref name="mapped"/> when the sun's map was drawn for it.</summary>
    public void Begin(float density, bool mapped)
    {
        stats = default;
        fogDensity = density;
        shadowed = mapped;
    }

    /// <summary>Draws the solid items of <paramref name="walk"/> that <paramref name="view"/> sees.</summary>
    public void DrawSolid(SceneWalk walk, in RenderView view) => DrawItems(walk, view, translucent: false);

    /// <summary>Draws the see-through items over everything else.</summary>
    public void DrawTranslucent(SceneWalk walk, in RenderView view)
    {
        if (walk.TranslucentCount == 0) return;
        Rlgl.DisableDepthMask();
        DrawItems(walk, view, translucent: true);
        Rlgl.EnableDepthMask();
    }

    void DrawItems(SceneWalk walk, in RenderView view, bool translucent)
    {
        for (int i = 0; i < walk.Count; i++)
        {
            ref readonly var item = ref walk[i];
            if (item.Translucent == translucent && view.Shows(item.Layer)) Draw(item, view);
        }
    }

    void Draw(in VisibleItem item, in RenderView view)
    {
        if (!view.Sees(item)) { stats.Culled++; return; }
        var mesh = default(Mesh);
        if (item.IsMesh && !item.TryMeshFrom(view.Eye, meshes, out mesh)) return;
        bool receivesShadow = shadowed && (item.IsMesh ? sun.Frustum.Intersects(item.Box.ToGl()) : sun.Frustum.Intersects(GlSpace.ToGl(item.Centre), item.Radius));
        var renderer = item.Renderer;
        var material = renderer.Material;
        var shader = ShaderFor(material.Kind, receivesShadow);
        shader.SetFogDensity(renderer.IgnoreFog ? 0f : fogDensity);
        if (material.Kind == SurfaceKind.CutoutNoise)
        {
            shader.SetCutoff(material.GetFloat("_Cutoff"));
            shader.SetSize(renderer.Size * Vector3.Abs(item.SignedScale));
        }
        var tint = SceneRenderer.ToRaylib(material.Color);
        // The game's meshes come with either winding; drawing both faces shows them whichever it is.
        if (item.IsMesh)
        {
            Submit(shader, mesh, tint, item.MeshModel, FaceCulling.Mode.None);
            return;
        }
        // A mirrored object (an odd number of negative scales) turns its triangles inside out.
        var faces = item.Mirrored ? FaceCulling.Mode.Front : FaceCulling.Mode.Back;
        int count = ShapeParts.Fill(renderer.Shape, renderer.Size, renderer.Offset, parts);
        for (int i = 0; i < count; i++)
            Submit(shader, primitives[parts[i].Mesh], tint, GlSpace.PrimitiveModel(parts[i].Local, item.World), faces);
    }

    void Submit(SurfaceShader shader, in Mesh mesh, Raylib_cs.Color tint, in Matrix4x4 glModel, FaceCulling.Mode faces)
    {
        culling.Set(faces);
        shader.Draw(mesh, tint, glModel);
        stats.DrawCalls++;
        stats.Triangles += mesh.TriangleCount;
    }

    SurfaceShader ShaderFor(SurfaceKind kind, bool receivesShadow) => kind switch
    {
        SurfaceKind.CutoutNoise => cutout,
        SurfaceKind.Unlit => unlit,
        _ => receivesShadow ? sun.Lit : lit,
    };
}
