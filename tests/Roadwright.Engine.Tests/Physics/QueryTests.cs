/*
 * Checks the raycasts, sphere casts and overlap queries of the physics layer against small worlds
 * whose hits can be worked out by hand. Each test builds its own PhysicsTestWorld, several through
 * the shared Corridor, and runs its queries inside Read so that they go through the host.
 * Distances run to the near face of a collider, not its centre. The two tests that move finished
 * objects step the world before and after the move; the others query without asking for a step.
 * The mesh tests take their flat terrain from Grid.
 */
using System.Numerics;

namespace Roadwright.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// A layer number, not a mask: objects take it as it is, while queries need 1 &lt;&lt;
    /// Vehicles, which is 256.
    /// </summary>
    const int Vehicles = 8;

    /// <summary>A ray along +z meets, in order: a trigger at z 3, a vehicle-layer box at z 6, an "Ignore Raycast" box at z 9, a default box at z 12.</summary>
    static PhysicsTestWorld Corridor()
    {
        // The boxes are 1 m deep, so a ray from the origin meets their near faces at 2.5, 5.5, 8.5
        // and 11.5. The expected distances below rest on these, so moving a box means changing
        // them too.
        var w = new PhysicsTestWorld();
        w.StaticTrigger(new Vector3(0, 0, 3), Vector3.One, "Trigger");
        w.StaticBox(new Vector3(0, 0, 6), Vector3.One, "Car", Vehicles);
        w.StaticBox(new Vector3(0, 0, 9), Vector3.One, "Hidden", LayerNames.IgnoreRaycast);
        w.StaticBox(new Vector3(0, 0, 12), Vector3.One, "Wall");
        return w;
    }

    /// <summary>
    /// In the first row UseGlobal passes over the trigger, so the car at 5.5 is nearest. The last
    /// row's mask names layer 3, which no corridor object is on, so the ray must miss.
    /// </summary>
    [Theory]
    [InlineData(Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "Car", 5.5f)]
    [InlineData(Engine.Physics.AllLayers, QueryTriggerInteraction.Collide, "Trigger", 2.5f)]
    [InlineData(1 << Vehicles, QueryTriggerInteraction.Collide, "Car", 5.5f)]
    [InlineData(1, QueryTriggerInteraction.Ignore, "Wall", 11.5f)]
    [InlineData(1 << LayerNames.IgnoreRaycast, QueryTriggerInteraction.Ignore, "Hidden", 8.5f)]
    [InlineData(1 << 3, QueryTriggerInteraction.Collide, null, 0f)]
    public void Raycast_HonoursLayerMaskAndTriggers(int mask, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        using var w = Corridor();
        var (hit, result) = w.Read(() =>
        {
            bool h = Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var r, 100f, mask, triggers);
            return (h, r);
        });
        Assert.Equal(expected is not null, hit);
        // After a miss there is no collider to read a name from.
        if (expected is null) return;
        Assert.Equal(expected, result.collider.Name);
        Assert.Equal(distance, result.distance, 3);
        // The ray starts at the origin along +z, so the hit point's z is the distance itself. This
        // comparison has no tolerance, unlike the one above.
        Assert.Equal(new Vector3(0, 0, distance), result.point);
        Assert.Equal(-Vector3.UnitZ, result.normal);
    }

    [Fact]
    public void Raycast_StopsShortOfMaxDistance_AndReportsTheBodyOfACompound()
    {
        using var w = Corridor();
        // The car's near face is at 5.5, just out of reach at 5.4. The trigger at 2.5 is within
        // reach, so this also shows that the default arguments ignore triggers.
        Assert.False(w.Read(() => Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5.4f)));
        var car = w.Box(new Vector3(5, 0, 0), name: "Body");
        var door = w.Read(() =>
        {
            // There is no ground here, so with gravity on, any step would drop the car out of the
            // ray's line.
            car.GetComponent<Rigidbody>()!.useGravity = false;
            var d = new SceneObject("Door");
            d.Transform.SetParent(car.Transform);
            d.Transform.LocalPosition = new Vector3(0, 0, 2);
            d.AddComponent<BoxCollider>();
            return d;
        });
        // The ray comes back from z 10 and meets the door's far face at z 2.5, hence 7.5. The
        // collider reported is the child's, but the rigidbody is the parent's.
        var hit = w.Read(() =>
        {
            Engine.Physics.Raycast(new Vector3(5, 0, 10), -Vector3.UnitZ, out var r);
            return r;
        });
        Assert.Same(w.Read(() => door.GetComponent<BoxCollider>()), hit.collider);
        Assert.Same(w.Read(() => car.GetComponent<Rigidbody>()), hit.rigidbody);
        Assert.Equal(7.5f, hit.distance, 3);
    }

    [Fact]
    public void Casts_StartingInsideACollider_SkipIt_AndReachWhatIsBeyond()
    {
        using var w = Corridor();
        // The box spans z 1.1 to 1.9, so both casts start inside it at 1.5. The car's face is then
        // 5.5 - 1.5 = 4 away, and the sphere stops its radius of 0.1 sooner.
        w.Box(new Vector3(0, 0, 1.5f), size: new Vector3(0.8f, 2, 0.8f), kinematic: true, name: "Player");
        var (ray, sphere) = w.Read(() =>
        {
            Engine.Physics.Raycast(new Vector3(0, 0, 1.5f), Vector3.UnitZ, out var r, 20f);
            Engine.Physics.SphereCast(new Vector3(0, 0, 1.5f), 0.1f, Vector3.UnitZ, out var s, 20f);
            return (r, s);
        });
        Assert.Equal("Car", ray.collider?.Name);
        Assert.Equal(4f, ray.distance, 3);
        Assert.Equal("Car", sphere.collider?.Name);
        Assert.Equal(3.9f, sphere.distance, 2);
    }

    [Fact]
    public void StaticCollider_MovedByItsTransform_IsFoundAtItsNewPlace()
    {
        using var w = new PhysicsTestWorld();
        var wall = w.StaticBox(new Vector3(0, 0, 5), Vector3.One, "Wall");
        // This step comes before the move, so the second one has to carry an existing static
        // collider to its new place.
        w.Steps(1);
        w.Do(() => wall.Transform.Position = new Vector3(10, 0, 5));
        w.Steps(1);
        Assert.False(w.Read(() => Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f)));
        Assert.True(w.Read(() => Engine.Physics.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, out var hit, 20f) && hit.distance is > 4.4f and < 4.6f));
    }

    [Fact]
    public void Raycast_FromCameraViewportCentre_HitsWhatIsAhead()
    {
        using var w = Corridor();
        var name = w.Read(() =>
        {
            var eye = new SceneObject("Eye");
            var camera = eye.AddComponent<Camera>();
            eye.Transform.LookAt(new Vector3(0, 0, 1));
            // The Default mask leaves out the car and the hidden box, so the centre ray travels on
            // to the wall.
            Engine.Physics.Raycast(camera, new Vector2(0.5f, 0.5f), out var hit, 20f, LayerMask.GetMask("Default"));
            return hit.collider?.Name;
        });
        Assert.Equal("Wall", name);
    }

    [Theory]
    [InlineData(Engine.Physics.AllLayers, QueryTriggerInteraction.UseGlobal, "Crate,Car,Hidden")]
    [InlineData(Engine.Physics.AllLayers, QueryTriggerInteraction.Collide, "Crate,Car,Hidden,Zone")]
    [InlineData(1 << Vehicles, QueryTriggerInteraction.Collide, "Car")]
    [InlineData(1 | (1 << LayerNames.IgnoreRaycast), QueryTriggerInteraction.Ignore, "Crate,Hidden")]
    public void OverlapSphere_FindsCollidersByLayer_OnceEach(int mask, QueryTriggerInteraction triggers, string expected)
    {
        // With a radius of 1.2, the crate and car begin 0.5 from the centre, the hidden box and
        // the zone 1.0, and the far box 3.5, out of reach.
        using var w = new PhysicsTestWorld();
        w.Box(new Vector3(1, 0, 0), name: "Crate");
        w.StaticBox(new Vector3(-1, 0, 0), Vector3.One, "Car", Vehicles);
        w.StaticBox(new Vector3(0, 0, 1.5f), Vector3.One, "Hidden", LayerNames.IgnoreRaycast);
        w.StaticTrigger(new Vector3(0, 1.5f, 0), Vector3.One);
        w.StaticBox(new Vector3(0, 0, -4), Vector3.One, "Far");
        var results = new List<Collider>();
        int count = w.Read(() => Engine.Physics.OverlapSphere(Vector3.Zero, 1.2f, results, mask, triggers));
        // Both sides are sorted because order is not tested here; a collider reported twice would
        // still fail.
        Assert.Equal(expected.Split(',').Order(), results.Select(c => c.Name).Order());
        Assert.Equal(results.Count, count);
    }

    /// <summary>
    /// The tree's shape follows where bodies were moved and in what order; what a query returns must not, or a
    /// spawn draw taken from its results changes with it.
    /// </summary>
    [Fact]
    public void OverlapSphere_ReturnsCollidersInTheOrderTheyWereMade_HoweverTheyWereMoved()
    {
        using var w = new PhysicsTestWorld();
        var boxes = Enumerable.Range(0, 12).Select(i => w.Box(new Vector3(i * 2f, 10f, 0f), size: new Vector3(0.5f), name: $"Box{i:00}")).ToArray();
        w.Steps(1);
        // Holds each slot from 0 to 11 once. Slots are 0.6 apart for boxes 0.5 wide, so the moved
        // boxes do not overlap, and x runs from -3.3 to 3.3, well inside the 6 m sphere.
        int[] shuffle = [7, 2, 11, 0, 9, 4, 1, 10, 5, 3, 8, 6];
        w.Do(() =>
        {
            for (int i = 0; i < boxes.Length; i++) boxes[i].Transform.Position = new Vector3(shuffle[i] * 0.6f - 3.3f, 0.3f * (i % 3), (i % 2) * 0.7f);
        });
        w.Steps(1);

        var names = w.Read(() => Engine.Physics.OverlapSphere(new Vector3(0f, 0.3f, 0.35f), 6f).Select(c => c.Name).ToArray());

        // Compared unsorted, since the order is what is tested.
        Assert.Equal(boxes.Select(b => b.Name), names);
    }

    [Fact]
    public void OverlapSphere_ReportsAMeshColliderOnce()
    {
        using var w = new PhysicsTestWorld();
        w.Do(() =>
        {
            var terrain = new SceneObject("Terrain");
            terrain.AddComponent<MeshCollider>().sharedMesh = Grid(4, 1f);
        });
        // The sphere reaches many of the grid's 32 triangles, yet the collider must be listed
        // once.
        var names = w.Read(() => Engine.Physics.OverlapSphere(new Vector3(2, 0, 2), 1.5f).Select(c => c.Name).ToArray());
        Assert.Equal(new[] { "Terrain" }, names);
        Assert.True(w.Read(() => Engine.Physics.Raycast(new Vector3(1.3f, 5, 1.4f), -Vector3.UnitY, out var hit) && MathF.Abs(hit.distance - 5f) < 1e-3f));
    }

    [Theory]
    [InlineData(1.3f, 1.7f)] // on a cell's diagonal edge
    [InlineData(2f, 3f)]     // through a vertex
    [InlineData(2f, 1.5f)]   // along an edge between cells
    public void Raycast_DownOntoMeshEdgesAndVertices_StillHits(float x, float z)
    {
        // These points lie on borders shared by triangles, where a test that left the border out
        // of each triangle would let the ray through.
        using var w = new PhysicsTestWorld();
        w.Do(() => new SceneObject("Terrain").AddComponent<MeshCollider>().sharedMesh = Grid(4, 1f));
        var hit = w.Read(() => Engine.Physics.Raycast(new Vector3(x, 5, z), -Vector3.UnitY, out var h) ? h.collider.Name : null);
        Assert.Equal("Terrain", hit);
    }

    /// <summary>A flat grid of n by n cells in xz, wound clockwise seen from above, normals up.</summary>
    internal static MeshData Grid(int n, float cell)
    {
        var vertices = new List<Vector3>();
        // Vertices go row by row along x, which the index arithmetic below relies on.
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++) vertices.Add(new Vector3(x * cell, 0, z * cell));
        var indices = new List<int>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // With n = 4, the cell x 1, z 2 gives a 11, b 12, c 16, d 17. Its triangles
                // 11-16-12 and 12-16-17 share the diagonal b to c; swapping two indices would turn
                // a face downwards.
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                indices.AddRange(new[] { a, c, b, b, c, d });
            }
        return new MeshData { Vertices = vertices.ToArray(), Normals = vertices.Select(_ => Vector3.UnitY).ToArray(), Indices = indices.ToArray() };
    }
}
