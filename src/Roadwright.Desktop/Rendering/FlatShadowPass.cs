using System.Numerics;
using Raylib_cs;
using Roadwright.Engine;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// The shadows of the fast bodies (<see cref="SceneWalk.FastBodies"/>) flattened onto the ground under each body,
/// gathered from the sun's view into <see cref="FlatShadows"/>, which draws them over the colour pass.
/// </summary>
sealed class FlatShadowPass(MeshDataCache meshes, PrimitiveMeshes primitives, FlatShadows shadows) : CasterPass(meshes, primitives)
{
    PhysicsWorld? physics;
    Vector3 sunDirectionGl;
    Rigidbody? started;

    /// <summary>Gathers the flattened casters of <paramref name="walk"/> in the sun's <paramref name="view"/>, lying on the ground <paramref name="world"/> finds.</summary>
    public void Run(SceneWalk walk, in RenderView view, PhysicsWorld? world, Vector3 sunGl)
    {
        physics = world;
        sunDirectionGl = sunGl;
        started = null;
        shadows.Begin();
        Gather(walk, view);
    }

    protected override bool Takes(in VisibleItem item) => item.Fast;

    // The ground is found once per body, for the items that ride on it.
    protected override void Starting(in VisibleItem item)
    {
        if (ReferenceEquals(item.FlatBody, started)) return;
        started = item.FlatBody;
        shadows.StartBody(physics, started!, sunDirectionGl);
    }

    protected override void Add(in Mesh mesh, in Matrix4x4 glModel, FaceCulling.Mode faces, in ShadowCasters.Bounds bounds) =>
        shadows.Add(mesh, glModel, bounds);
}
