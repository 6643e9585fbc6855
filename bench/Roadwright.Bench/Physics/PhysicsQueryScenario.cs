/*
 * Times four kinds of physics query against one prepared world. Run builds the scene, advances 200
 * frames (4 s) so that the boxes come to rest, then passes each query to Measure as a function of
 * the call index, which Eye turns into a viewpoint. The world is not stepped between queries, so
 * all four see the same scene.
 */
using System.Diagnostics;
using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Bench.Physics;

/// <summary>
/// Cost of the queries game code runs every frame (the view ray, downward rays, sphere overlaps, the sphere cast
/// of a character's ground probe) in a world of 200 boxes, 30 triggers and a mesh terrain. Prints µs and bytes per query.
/// <c>scenario physics-queries [count]</c>.
/// </summary>
public sealed class PhysicsQueryScenario : IScenario
{
    public string Name => "physics-queries";

    public int Run(string[] args)
    {
        int count = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 100_000;
        using var host = new GameHost() { FrameTime = 0.02f };
        host.Do(() => Build(host.Runtime));
        host.RunFrames(200);
        // Reused and cleared by each overlap query, so that no new list per call shows up in the
        // bytes.
        var results = new List<Collider>(32);
        host.Do(() =>
        {
            var world = PhysicsWorld.Current;
            // The ray drops about 0.19 m per metre, so from 1.6 m up it meets the terrain after
            // some 8.6 m, well within its reach.
            Measure("ray, 20 m ahead", count, i => world.Raycast(Eye(i), Vector3.Normalize(new Vector3(0.3f, -0.2f, 1f)), out _, 20f));
            Measure("ray, down onto the terrain mesh", count, i => world.Raycast(Eye(i) + new Vector3(0, 50, 0), -Vector3.UnitY, out _, 100f, Engine.Physics.DefaultRaycastLayers));
            Measure("sphere overlap r 2", count, i => { results.Clear(); world.OverlapSphere(Eye(i), 2f, results); return results.Count > 0; });
            // The sphere's lowest point gets down to 1.6 - 0.6 - 0.3 = 0.7 m, so it cannot touch
            // the terrain, only something standing higher.
            Measure("sphere cast r 0.3, 0.6 m down", count, i => world.SphereCast(Eye(i), 0.3f, -Vector3.UnitY, out _, 0.6f));
        });
        return 0;
    }

    /// <summary>
    /// Spreads viewpoints over about -11 to 11 m on both axes, across the box field. 97 and 89
    /// share no factor, so a position repeats only after 8633 calls.
    /// </summary>
    static Vector3 Eye(int i) => new((i % 97) * 0.23f - 11f, 1.6f, (i % 89) * 0.25f - 11f);

    static void Measure(string what, int count, Func<int, bool> query)
    {
        // Uncounted warm-up, so that first-call costs such as JIT compilation stay out of the
        // averages.
        for (int i = 0; i < 2000; i++) query(i);
        int hits = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++) if (query(i)) hits++;
        double us = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / count;
        double bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / count;
        Console.WriteLine($"{what}: {us:0.00} µs per query, {bytes:0.0} B, hits {100.0 * hits / count:0}%");
    }

    static void Build(Runtime runtime)
    {
        var terrain = new SceneObject("Terrain");
        // Grid starts at its own origin and spans 100 m, so this offset centres it under the
        // boxes.
        terrain.Transform.Position = new Vector3(-50, -0.01f, -50);
        terrain.AddComponent<MeshCollider>().sharedMesh = Grid(50, 2f);
        for (int i = 0; i < 200; i++)
        {
            var box = new SceneObject("Box " + i);
            box.Transform.Position = new Vector3((i % 15 - 7) * 1.5f, 0.5f, (i / 15 - 7) * 1.5f);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>().mass = 20;
        }
        for (int i = 0; i < 30; i++)
        {
            var zone = new SceneObject("Zone " + i);
            zone.Transform.Position = new Vector3((i % 6 - 3) * 3f, 1f, (i / 6 - 3) * 3f);
            var c = zone.AddComponent<BoxCollider>();
            c.size = new Vector3(0.6f, 0.6f, 0.6f);
            c.isTrigger = true;
        }
    }

    static MeshData Grid(int cells, float size)
    {
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++) vertices[z * (cells + 1) + x] = new Vector3(x * size, 0, z * size);
        var indices = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Corners a and b lie on row z, c and d on the next; for the first of 50 cells
                // they are 0, 1, 51 and 52. Both triangles are wound so that the cross product of
                // their edges points up, in agreement with the normals.
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                indices.AddRange([a, c, b, b, c, d]);
            }
        return new MeshData { Vertices = vertices, Normals = Array.ConvertAll(vertices, _ => Vector3.UnitY), Indices = indices.ToArray() };
    }
}
