using System.Numerics;
using Roadwright.Content.Geometry;
using Roadwright.Engine;

namespace Roadwright.Content.World;

/// <summary>
/// Static colliders of the world where the player and cars can be. The road and lay-bys are boxes
/// (ray-cast wheels roll on them without ever meeting a mesh vertex); the grassland is a triangle mesh
/// on the same grid as its picture, out to the edge of the drawn land; solid props are boxes; the fence
/// on each side is a wall that nothing passes.
/// </summary>
internal static class WorldColliders
{
    /// <summary>How far along the road colliders reach: past the strip's ends by more than anything there can move before the shift.</summary>
    public const float Reach = 700f;

    const float Segment = 100f;
    const float SlabDepth = 0.5f;

    public static void Build(SceneObject root, IReadOnlyList<SolidBox> solids)
    {
        var holder = ContentObjects.Child(root, "Colliders", Vector3.Zero);
        RoadBoxes(holder);
        Terrain(holder);
        FenceWalls(holder);
        foreach (var solid in solids)
        {
            if (MathF.Abs(solid.Centre.X) > Reach || MathF.Abs(solid.Centre.Z) > RoadGeometry.FenceSide) continue;
            var prop = ContentObjects.Child(holder, "Prop", solid.Centre, solid.Rotation);
            ContentPhysics.AddBox(prop, Vector3.Zero, solid.Size);
        }
    }

    static void RoadBoxes(SceneObject holder)
    {
        float width = RoadGeometry.ShoulderHalf * 2f;
        for (float x = -Reach; x < Reach; x += Segment)
        {
            var slab = ContentObjects.Child(holder, "Road", new Vector3(x + Segment / 2f, RoadMesh.Surface - SlabDepth / 2f, 0));
            ContentPhysics.AddBox(slab, Vector3.Zero, new Vector3(Segment, SlabDepth, width));
        }
        foreach (float start in RoadWorld.Periods(-Reach, Reach))
            foreach (var (phase, side) in LayBys.All)
            {
                float x = start + phase;
                if (MathF.Abs(x) > Reach) continue;
                float near = RoadGeometry.ShoulderHalf, far = LayBys.OuterEdge - 0.5f;
                var at = new Vector3(x, 0.014f - SlabDepth / 2f, side * (near + far) / 2f);
                var slab = ContentObjects.Child(holder, "LayBy", at);
                ContentPhysics.AddBox(slab, Vector3.Zero, new Vector3(LayBys.Length, SlabDepth, far - near));
            }
    }

    static void Terrain(SceneObject holder)
    {
        foreach (var (width, rows) in TerrainMesh.Bands())
        {
            int columns = (int)(Segment / width);
            for (float x = -Reach; x < Reach; x += Segment)
            {
                int first = (int)MathF.Floor(x / width);
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var ground = ContentObjects.Child(holder, "Ground", Vector3.Zero);
                    var collider = ground.AddComponent<MeshCollider>();
                    collider.sharedMesh = TerrainGrid(first, columns, width, side, rows);
                }
            }
        }
    }

    /// <summary>
    /// An unseen wall along each fence, far taller than a jump or a car on the hills: nobody reaches the end of
    /// the drawn land, where the ground stops.
    /// </summary>
    static void FenceWalls(SceneObject holder)
    {
        const float thickness = 2f, bottom = -20f, top = 80f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var at = new Vector3(0f, (bottom + top) / 2f, side * (RoadGeometry.FenceSide + thickness / 2f));
            ContentPhysics.AddBox(ContentObjects.Child(holder, "FenceWall", at), Vector3.Zero, new Vector3(Reach * 2f, top - bottom, thickness));
        }
    }

    /// <summary>Shared-vertex grid, split into the same triangles as the drawn terrain.</summary>
    static MeshData TerrainGrid(int firstColumn, int columns, float columnWidth, float side, float[] rows)
    {
        int width = columns + 1;
        var vertices = new Vector3[width * rows.Length];
        var normals = new Vector3[vertices.Length];
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < width; c++)
            {
                float x = TerrainMesh.ColumnX(firstColumn + c, columnWidth), z = side * rows[r];
                vertices[r * width + c] = new Vector3(x, TerrainHeight.At(x, z), z);
                normals[r * width + c] = Vector3.UnitY;
            }
        var indices = new List<int>(columns * rows.Length * 6);
        for (int r = 0; r + 1 < rows.Length; r++)
            for (int c = 0; c < columns; c++)
            {
                int a = r * width + c, b = a + 1, d = a + width, cc = d + 1;
                indices.AddRange([a, b, cc, a, cc, d]);
            }
        return new MeshData { Vertices = vertices, Normals = normals, Indices = indices.ToArray() };
    }
}
