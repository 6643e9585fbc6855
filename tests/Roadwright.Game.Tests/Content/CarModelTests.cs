/*
 * Checks the built car models at rest and in motion. Static tests build a car in a bare host and
 * inspect its spots, mounted parts, seat views and glass, while the settling and driving tests
 * place one at the first car point of the full road world and let physics run. Expected figures
 * come from the catalogue or from the table of kinds. World objects are read and changed through
 * the host, and simulated time passes between those calls, so state needed later is kept in
 * captured locals.
 */
using System.Numerics;
using Roadwright.Content.Cars;
using Roadwright.Content.World;
using Roadwright.Engine;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Content;

/// <summary>Every car kind carries the spots the mounting logic looks for, in the mounted state.</summary>
public sealed class CarModelTests
{
    /// <summary>
    /// The door count includes the sliding door: the van's three doors are all in the one list, and
    /// the flag only says that at least one of them slides.
    /// </summary>
    public static TheoryData<CarKind, string, int, int, bool> Kinds => new()
    {
        // kind, name, side doors, seats, has a sliding door
        { CarKind.FirstCar, "1_j_car", 2, 2, false },
        { CarKind.Pickup, "Pickup_01", 2, 2, false },
        { CarKind.Van, "Van_01", 3, 3, true },
        { CarKind.Hatch, "Hatch_01", 4, 4, false },
        { CarKind.Lorry, "Lorry_01", 2, 2, false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Car_HasEveryNamedSpotWithItsPart(CarKind kind, string name, int doors, int seats, bool sliding)
    {
        using var host = new GameHost(TestLog.Options());
        host.Do(() =>
        {
            var car = CarModels.Build(kind);
            Assert.Equal(name, car.Root.Name);
            Assert.Equal(doors, car.Doors.Count);
            Assert.Equal(sliding, car.Doors.Any(d => d.Sliding));
            Assert.Equal(seats, car.Seats.Count);
            Assert.True(car.Seats[0].Driver);
            Assert.All(car.Seats, s => Assert.NotNull(s.HoodCamera.SceneObject.GetComponent<HoodCamera>()));

            // These spots share one check with the engine bay and the wheels below. The filler is
            // left out because it is expected to hold no part.
            MountSpot[] regular = [.. car.Doors, car.Hood, car.Trunk, .. car.Panels, car.Link!.Main, car.Link.Secondary];
            Assert.All(regular, spot => AssertMountedPart(car, spot));
            Assert.Contains(car.Panels, p => p.Rust is not null);
            Assert.All(car.Panels.Where(p => p.Rust is not null), p => Assert.True(p.Rust!.Material.HasProperty("_Cutoff")));

            AssertMountedPart(car, car.EngineBay);
            Assert.Equal(4, car.Wheels.Count);
            Assert.All(car.Wheels, w => AssertMountedPart(car, w));
            Assert.All(car.Wheels, w => Assert.Equal(CarCatalogue.Get(kind).WheelRadius, w.Collider.radius));
            // The filler starts empty, and its collider must be a trigger, so it detects overlaps
            // without pushing bodies away.
            Assert.Null(car.Filler.Detail);
            Assert.True(car.Filler.Spot.GetComponent<Collider>()!.isTrigger);
            Assert.Same(car.Controller, car.Root.GetComponent<VehicleController>());
        });
    }

    public static TheoryData<CarKind> AllKinds => new(Enum.GetValues<CarKind>());

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Car_HasTheAgreedSize(CarKind kind)
    {
        var spec = CarCatalogue.Get(kind);
        Assert.InRange(spec.Length, 4f, 5f);
        Assert.InRange(spec.Width, 1.65f, 2f);
        Assert.InRange(spec.Mass, 1000f, 1200f);
        // The comparison is exact, so a catalogue radius has to be the same float: 0.36 for the
        // pickup and the lorry, 0.33 for the other kinds.
        Assert.Equal(kind is CarKind.Pickup or CarKind.Lorry ? 0.36f : 0.33f, spec.WheelRadius);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Car_PutAtTheFirstCarPoint_SettlesOntoItsFourWheels(CarKind kind)
    {
        // The game instantiates a car template at a car point's pose; the root is the centre of mass.
        using var world = new ContentWorldFixture();
        var point = world.Layout.FirstCarSpawn;
        CarModel car = null!;
        world.Host.Do(() =>
        {
            // Building and placing happen in one call, so the car already has its pose when the
            // three seconds of simulation below begin.
            car = CarModels.Build(kind);
            car.Root.Transform.SetPositionAndRotation(point.Position, point.Rotation);
        });
        world.Host.RunSeconds(3f);
        world.Host.Do(() =>
        {
            var position = car.Root.Transform.Position;
            float ground = RoadWorld.SurfaceHeight(position.X, position.Z);
            // Because the root is the centre of mass, a settled car's root should sit CenterHeight
            // above the road surface, give or take 4 cm for the suspension.
            Assert.InRange(position.Y - ground, car.CenterHeight - 0.04f, car.CenterHeight + 0.04f);
            // The target takes the car's own height, so only sideways and lengthwise drift counts,
            // up to 5 cm.
            Assert.InRange(Vector3.Distance(position, point.Position with { Y = position.Y }), 0f, 0.05f);
            // The Y of the up vector is the cosine of the lean, so 0.999 allows about 2.5 degrees.
            Assert.True(car.Root.Transform.Up.Y > 0.999f, $"{car.Name} leans: up is {car.Root.Transform.Up}");
            Assert.All(car.Wheels, w => Assert.True(w.Collider.isGrounded, $"{w.Spot.Name} is off the ground"));
        });
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void EverySeatsEye_IsInsideTheCabin_AndLooksOutThroughTheWindscreen(CarKind kind)
    {
        using var host = new GameHost(TestLog.Options());
        host.Do(() =>
        {
            var car = CarModels.Build(kind);
            var spec = CarCatalogue.Get(kind);
            var root = car.Root.Transform;
            // The triangles are in world space and gathered once for all seats, which holds only
            // while the car does not move within this call.
            var triangles = CarTriangles(car.Root);
            foreach (var seat in car.Seats)
            {
                // In the car's frame with heights above the ground, the way the car's CarSheet row gives them.
                var eye = root.InverseTransformPoint(seat.HoodCamera.Position) + new Vector3(0, spec.CenterHeight, 0);
                // These three ranges keep the eye at least 20 cm inside the half width, between 25
                // cm above the belt line and 8 cm below the roof, and behind the raked windscreen.
                Assert.InRange(MathF.Abs(eye.X), 0f, spec.HalfWidth - 0.2f);
                Assert.InRange(eye.Y, spec.BeltHeight + 0.25f, spec.RoofHeight - 0.08f);
                Assert.InRange(eye.Z, spec.CabinRear, spec.CabinFront - spec.WindscreenRake);
                var start = seat.HoodCamera.Position;
                foreach (var (a, b, c) in triangles)
                {
                    // The ray follows the car's forward direction rather than the camera's, so a
                    // camera's own tilt does not affect the result.
                    float? hit = RayHit(start, root.Forward, a, b, c);
                    // A miss is null, and comparing null gives false, so it passes. Hits behind
                    // the eye or further off than one car length are ignored too.
                    Assert.False(hit > 0f && hit < spec.Length, $"{spec.Name} seat {seat.Seat.Name}: the view ahead hits the car {hit:0.00} m out");
                }
            }
        });
    }

    /// <summary>
    /// Collects every visible mesh triangle under the root in world space, so that rays can be
    /// tested against what is drawn rather than against colliders.
    /// </summary>
    static List<(Vector3, Vector3, Vector3)> CarTriangles(SceneObject root)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            // Inactive objects are already left out by the search; this also drops renderers that
            // have no mesh or are switched off, as they cannot block a view.
            if (r.Mesh is not { } mesh || !r.Visible) continue;
            var m = r.Transform.LocalToWorldMatrix;
            for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
                list.Add((Vector3.Transform(mesh.Vertices[mesh.Indices[i]], m), Vector3.Transform(mesh.Vertices[mesh.Indices[i + 1]], m), Vector3.Transform(mesh.Vertices[mesh.Indices[i + 2]], m)));
        }
        // An empty list would let the view test pass without testing anything.
        Assert.NotEmpty(list);
        return list;
    }

    /// <summary>Distance along the ray to a triangle, either face.</summary>
    static float? RayHit(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c)
    {
        // This is the Möller–Trumbore test: u and v are the hit's barycentric coordinates, and a
        // hit lies inside when both are at least 0 and their sum is at most 1. The result is in
        // lengths of dir, so it is in world units only for a unit direction, and it is negative
        // for a triangle behind the origin.
        var e1 = b - a; var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        // A determinant near zero means the ray runs parallel to the triangle or the triangle has
        // no area. Taking the absolute value keeps both faces, since the sign only tells which
        // side is hit.
        if (MathF.Abs(det) < 1e-9f) return null;
        var t0 = origin - a;
        float u = Vector3.Dot(t0, p) / det;
        if (u < 0f || u > 1f) return null;
        var q = Vector3.Cross(t0, e1);
        float v = Vector3.Dot(dir, q) / det;
        if (v < 0f || u + v > 1f) return null;
        return Vector3.Dot(e2, q) / det;
    }

    [Fact]
    public void DrivenCar_SpinsItsMountedWheels_WhileTheSpotsStayOnTheCar()
    {
        using var world = new ContentWorldFixture();
        var point = world.Layout.FirstCarSpawn;
        CarModel car = null!;
        Vector3 spotLocal = default;
        world.Host.Do(() =>
        {
            car = CarModels.Build(CarKind.FirstCar);
            car.Root.Transform.SetPositionAndRotation(point.Position, point.Rotation);
            // Recorded before any simulation, so the later comparison shows whether driving moved
            // the spot itself.
            spotLocal = car.Wheels[2].Transform.LocalPosition;
        });
        // One second lets the car settle on its wheels before it is asked to drive.
        world.Host.RunSeconds(1f);
        world.Host.Do(() =>
        {
            car.Controller.fuelTank = 10f;
            car.Controller.StartOrKillEngine();
            car.Controller.throttleInput = 1f;
        });
        world.Host.RunSeconds(2f);
        world.Host.Do(() =>
        {
            var rear = car.Wheels[2];
            // Progress is measured along world X only, so the car has to travel more than 2 m in
            // the positive direction, not merely move.
            Assert.True(car.Root.Transform.Position.X - point.Position.X > 2f, $"the car should have driven off, it is at {car.Root.Transform.Position}");
            Assert.Equal(spotLocal, rear.Transform.LocalPosition);
            Assert.InRange(Vector3.Distance(rear.Detail!.Transform.Position, rear.Transform.Position), 0f, 0.1f);
            // The dot product of two unit quaternions is the cosine of half the angle between
            // them, and its sign is dropped because q and -q are the same rotation. Staying below
            // 0.9999 means the wheel is turned more than about 1.6 degrees from its spot.
            float turned = MathF.Abs(Quaternion.Dot(rear.Detail.Transform.Rotation, rear.Transform.Rotation));
            Assert.True(turned < 0.9999f, "the mounted wheel should spin with the road");
        });
    }

    /// <summary>A mounted part: child of its spot at the spot's origin, its collider off, its body kinematic.</summary>
    static void AssertMountedPart(CarModel car, MountSpot spot)
    {
        Assert.True(spot.Transform.IsChildOf(car.Root.Transform));
        // Throwing here puts the empty spot's name in the failure, and gives the checks below a
        // part that is not null.
        var detail = spot.Detail ?? throw new Xunit.Sdk.XunitException($"{spot.Spot.Name} holds no part");
        Assert.Same(spot.Transform, detail.Transform.Parent);
        Assert.Equal(Vector3.Zero, detail.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, detail.Transform.LocalRotation);
        Assert.NotNull(detail.GetComponent<MeshRenderer>());
        Assert.False(detail.GetComponent<Collider>()!.enabled, $"{detail.Name}'s collider should be off while mounted");
        var body = detail.GetComponent<Rigidbody>()!;
        Assert.True(body.isKinematic, $"{detail.Name} should be kinematic while mounted");
        Assert.True(body.mass > 0f);
        Assert.NotNull(spot.Spot.GetComponent<Collider>());
    }

    [Fact]
    public void CarGlass_IsItsOwnSeeThroughMesh_DrawnOverTheBody()
    {
        using var host = new GameHost();
        host.Do(() =>
        {
            var car = CarModels.Build(CarKind.FirstCar);
            var renderers = car.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            // The contact shadow under the car is see-through too, with its own banded alphas; it is not glass.
            var glass = renderers.Where(r => r.Material.Color.A < 1f && r.Mesh?.Colors is not null && !IsContactShadow(r)).ToList();
            Assert.NotEmpty(glass);
            Assert.All(glass, r => Assert.All(r.Mesh!.Colors!, c => Assert.InRange(c.A, 0.2f, 0.6f)));
            // No see-through triangle is left in a solid mesh, where it would be drawn in any order and hide what is behind.
            Assert.All(renderers.Where(r => r.Material.Color.A >= 1f && r.Mesh?.Colors is not null),
                r => Assert.All(r.Mesh!.Colors!, c => Assert.Equal(1f, c.A)));
        });
    }

    /// <summary>
    /// The name is looked up on the renderer's parent, not on its own object. A renderer without a
    /// parent gives null and so counts as no shadow.
    /// </summary>
    static bool IsContactShadow(MeshRenderer r) => r.Transform.Parent?.SceneObject.Name == "ContactShadow";
}
