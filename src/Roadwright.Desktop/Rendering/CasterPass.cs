using System.Numerics;
using Raylib_cs;
using Roadwright.Engine;
using Roadwright.Engine.Rendering;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// What the sun's shadow passes share: the frame's items that cast, seen from the sun, each turned into the
/// meshes and GL models it is drawn with. A pass says which items are its own and where their casters go.
/// </summary>
abstract class CasterPass(MeshDataCache meshes, PrimitiveMeshes primitives)
{
    readonly ShapePart[] parts = new ShapePart[ShapeParts.MaxParts];

    /// <summary>Whether the pass takes <paramref name="item"/>'s shadow.</summary>
    protected abstract bool Takes(in VisibleItem item);

    /// <summary>Called before each item the pass takes, whether or not it lies in the view.</summary>
    protected virtual void Starting(in VisibleItem item) { }

    protected abstract void Add(in Mesh mesh, in Matrix4x4 glModel, FaceCulling.Mode faces, in ShadowCasters.Bounds bounds);

    /// <summary>Hands the casters of <paramref name="walk"/> that lie in the sun's <paramref name="view"/> to <see cref="Add"/>.</summary>
    protected void Gather(SceneWalk walk, in RenderView view)
    {
        for (int i = 0; i < walk.Count; i++)
        {
            ref readonly var item = ref walk[i];
            // See-through surfaces cast nothing, and rust lies on a panel that casts its own shadow.
            if (item.Translucent || !view.Shows(item.Layer) || item.Renderer.Material.Kind == SurfaceKind.CutoutNoise || !Takes(item)) continue;
            Starting(item);
            if (item.IsMesh) GatherMesh(item, view);
            else GatherShape(item, view);
        }
    }

    void GatherMesh(in VisibleItem item, in RenderView view)
    {
        if (!SunShadows.Casts(item.Box) || !view.Sees(item.Box) || !item.TryMeshFrom(view.Eye, meshes, out var mesh)) return;
        Add(mesh, item.MeshModel, FaceCulling.Mode.None, item.LocalBox);
    }

    void GatherShape(in VisibleItem item, in RenderView view)
    {
        if (!view.Sees(item.Centre, item.Radius)) return;
        var faces = item.Mirrored ? FaceCulling.Mode.Front : FaceCulling.Mode.Back;
        var renderer = item.Renderer;
        int count = ShapeParts.Fill(renderer.Shape, renderer.Size, renderer.Offset, parts);
        for (int i = 0; i < count; i++)
            Add(primitives[parts[i].Mesh], GlSpace.PrimitiveModel(parts[i].Local, item.World), faces, ShadowCasters.Bounds.UnitPrimitive);
    }
}
