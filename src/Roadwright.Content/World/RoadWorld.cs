using System.Numerics;
using Roadwright.Content.Cars;
using Roadwright.Content.Geometry;
using Roadwright.Engine;

namespace Roadwright.Content.World;

/// <summary>
/// Builds the road world: terrain, road and props in merged chunks from x = -950 to +950, the sun and
/// sky, the strip's end markers, item spawn sites, car spawn points and the player's start.
/// </summary>
public static class RoadWorld
{
    const float ChunkLength = 100f;

    /// <summary>
    /// Past this distance from the camera a chunk is drawn from its coarse stand-in. The fog there already hides
    /// most of a colour (84 % at 200 m), so the dropped bushes, wires and fence go unseen.
    /// </summary>
    const float FarDistance = 150f;

    /// <summary>Sites and car points are laid out this far past the strip's ends, where the player can still reach them.</summary>
    const float SiteMargin = 60f;

    public const string StartName = "StartEndlees";
    public const string EndName = "EndEndlees";

    /// <summary>Builds the world under <paramref name="parent"/> and sets the scene's light and fog.</summary>
    public static RoadLayout Build(SceneObject parent)
    {
        GameLayers.Register(parent.Runtime);
        var root = ContentObjects.Child(parent, "RoadWorld", Vector3.Zero);
        var sun = WorldLook.Apply(root);
        var solids = new List<SolidBox>();
        BuildChunks(root, solids);
        WorldColliders.Build(root, solids);
        var sites = RoadSites.Build(root, -RoadGeometry.StripEnd - SiteMargin, RoadGeometry.StripEnd + SiteMargin);
        var cars = CarSpawnPoints(root);
        var start = ContentObjects.Child(root, "PlayerStart", new Vector3(0f, SurfaceHeight(0f, -5f) + 0.05f, -5f),
            Transform.LookRotation(Vector3.UnitX, Vector3.UnitY));
        var firstCar = ContentObjects.Child(root, "FirstCarSpawn", new Vector3(14f, SurfaceHeight(14f, -4.4f) + CarCatalogue.SpawnHeight, -4.4f),
            Transform.LookRotation(Vector3.UnitX, Vector3.UnitY));
        return new RoadLayout
        {
            Root = root,
            StartEndlees = ContentObjects.Child(root, StartName, new Vector3(-RoadGeometry.StripEnd, 0, 0)).Transform,
            EndEndlees = ContentObjects.Child(root, EndName, new Vector3(RoadGeometry.StripEnd, 0, 0)).Transform,
            DistEndlees = RoadGeometry.Period,
            Period = RoadGeometry.Period,
            ItemSites = sites,
            FindItemLayer = GameLayers.FindItemLayerMask,
            CarSpawnPoints = cars,
            FirstCarSpawn = firstCar.Transform,
            PlayerStart = start.Transform,
            Sun = sun,
            RescueVolume = new WorldBounds(new Vector3(-1000f, -80f, -500f), new Vector3(1000f, -12f, 500f)),
            GroundHeight = SurfaceHeight,
        };
    }

    /// <summary>Height of whatever one stands on at (x, z): the road's surface or the ground.</summary>
    public static float SurfaceHeight(float x, float z) =>
        MathF.Abs(z) <= RoadGeometry.ShoulderHalf ? RoadMesh.Surface : TerrainMesh.SurfaceAt(x, z);

    /// <summary>
    /// One near chunk per 100 m (ground by the road, road, props) and, per side, a far one of coarser
    /// ground: the far ground's cells grow with distance so the view to the fog stays cheap to draw.
    /// </summary>
    static void BuildChunks(SceneObject root, List<SolidBox> solids)
    {
        var bands = TerrainMesh.Bands();
        var (nearColumn, near) = bands[0];
        for (float from = -RoadGeometry.BuiltEnd; from < RoadGeometry.BuiltEnd; from += ChunkLength)
        {
            float to = from + ChunkLength;
            var chunk = ContentObjects.AddMesh(ContentObjects.Child(root, $"Chunk_{from:0}", Vector3.Zero),
                NearChunk(from, to, nearColumn, near, solids));
            chunk.FarMesh = NearChunk(from, to, TerrainMesh.FarColumn, TerrainMesh.Coarser(near), null);
            chunk.FarDistance = FarDistance;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var land = ContentObjects.AddMesh(ContentObjects.Child(root, $"Land_{from:0}_{(side < 0 ? "S" : "N")}", Vector3.Zero),
                    Land(bands, from, to, side, fence: true));
                land.FarMesh = Land(bands, from, to, side, fence: false);
                land.FarDistance = FarDistance;
            }
        }
    }

    /// <summary>
    /// Ground by the road, the road and its props over one stretch. Without <paramref name="solids"/> it is the
    /// distant stand-in: the props' colliders come from the near one only.
    /// </summary>
    static MeshData NearChunk(float from, float to, float column, float[] rows, List<SolidBox>? solids)
    {
        var m = new MeshBuilder();
        TerrainMesh.Add(m, from, to, column, -1f, rows, skirt: false);
        TerrainMesh.Add(m, from, to, column, 1f, rows, skirt: false);
        RoadMesh.Add(m, from, to);
        Props.Add(m, solids ?? new List<SolidBox>(), from, to, distant: solids is null);
        return m.ToMeshData();
    }

    /// <summary>The coarser ground out to the fog on one side, with the fence unless it is the distant stand-in.</summary>
    static MeshData Land((float Column, float[] Rows)[] bands, float from, float to, float side, bool fence)
    {
        var land = new MeshBuilder();
        for (int b = 1; b < bands.Length; b++) TerrainMesh.Add(land, from, to, bands[b].Column, side, bands[b].Rows, skirt: true);
        if (fence) Fence.Add(land, from, to, side);
        return land.ToMeshData();
    }

    static Transform[] CarSpawnPoints(SceneObject root)
    {
        var points = new List<Transform>();
        foreach (float start in Periods(-RoadGeometry.StripEnd, RoadGeometry.StripEnd))
            foreach (var (phase, z, heading) in RoadsidePattern.CarSpots)
            {
                float x = start + phase;
                if (x < -RoadGeometry.StripEnd || x >= RoadGeometry.StripEnd) continue;
                var pose = Transform.LookRotation(new Vector3(heading, 0, 0), Vector3.UnitY);
                var at = new Vector3(x, SurfaceHeight(x, z) + CarCatalogue.SpawnHeight, z);
                points.Add(ContentObjects.Child(root, $"CarSpawn_{points.Count:00}", at, pose).Transform);
            }
        points.Sort((a, b) => a.Position.X.CompareTo(b.Position.X));
        return points.ToArray();
    }

    /// <summary>Start x of every period that overlaps [from, to).</summary>
    internal static IEnumerable<float> Periods(float from, float to)
    {
        for (float start = MathF.Floor(from / RoadGeometry.Period) * RoadGeometry.Period; start < to; start += RoadGeometry.Period)
            yield return start;
    }
}
