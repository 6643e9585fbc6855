/*
 * Covers the three steps of a flattened shadow: the matrix that projects a body onto a ground
 * plane, the search for the ground under it, and the choice of which bodies get such a shadow when
 * there is no shadow map. The first is plain vector arithmetic. The other two need a GameHost:
 * objects are made and queried inside its Read and Do callbacks, and the ground search runs one
 * frame between building the boxes and asking.
 */
using System.Numerics;
using Roadwright.Desktop.Rendering;
using Roadwright.Engine;
using Roadwright.Testing;

namespace Roadwright.Desktop.Tests.Rendering;

/// <summary>
/// A fast body's shadow is its meshes flattened along the sunlight onto the ground under it: every point lands on the
/// ground (a hair above it), straight down the sunlight from where it is, on level ground and on a slope alike.
/// </summary>
public sealed class FlatShadowsTests
{
    public static TheoryData<string, Vector3, Vector3> SunsAndGrounds => new()
    {
        { "high sun, level road", Vector3.Normalize(new Vector3(-0.2f, -1f, 0.5f)), Vector3.UnitY },
        { "low sun, level road", Vector3.Normalize(new Vector3(1f, -0.4f, 0.3f)), Vector3.UnitY },
        { "noon, a verge sloping away", -Vector3.UnitY, Vector3.Normalize(new Vector3(0.25f, 1f, 0f)) },
        { "low sun, a slope facing it", Vector3.Normalize(new Vector3(1f, -0.4f, 0.3f)), Vector3.Normalize(new Vector3(-0.3f, 1f, 0.1f)) },
    };

    [Theory]
    [MemberData(nameof(SunsAndGrounds))]
    public void APointOfTheBody_LandsOnTheGround_DownTheSunlightFromIt(string name, Vector3 sun, Vector3 normal)
    {
        var ground = new Vector3(12f, 0.4f, -30f);
        var flatten = FlatShadows.Flatten(ground, normal, sun);
        // A roof, a wheel arch and a sill of a car standing on that ground.
        foreach (var (across, height) in (ReadOnlySpan<(Vector3, float)>)[(Vector3.Zero, 1.5f), (new(2.2f, 0f, 1.5f), 0.9f), (new(-2f, 0f, -1f), 0.05f)])
        {
            // Taking out the part of across that lies along the normal leaves an offset within the
            // ground plane, so the point stands exactly height above it, on a slope too. On the
            // level road, (2.2, 0, 1.5) at 0.9 gives (14.2, 1.3, -28.5).
            var point = ground + (across - Vector3.Dot(across, normal) * normal) + normal * height;
            var shadow = Vector3.Transform(point, flatten);
            float aboveGround = Vector3.Dot(shadow - ground, normal);
            Assert.True(MathF.Abs(aboveGround - 0.02f) < 1e-3f, $"{name}: {point} lands {aboveGround} m above the ground");
            var along = shadow - point;
            // The sun vector has length one, so the cross product's length is the distance by
            // which the shadow misses the ray through the point: at most a millimetre.
            Assert.True(Vector3.Cross(along, sun).Length() < 1e-3f, $"{name}: {point} moved {along}, not along the sunlight");
            // The dot product is the distance travelled down the ray. The sill, 0.05 up, drops
            // just 0.03 to the lifted plane, about 0.034 m along the high sun; the small negative
            // bound only allows for rounding.
            Assert.True(Vector3.Dot(along, sun) >= -1e-4f, $"{name}: {point} moved towards the sun");
        }
    }

    /// <summary>
    /// The last value is the expected height of the ground, or null where none may be found. The
    /// road's top is at 0 and the car fills 0.5 to 1.5, so a part at 3 has to look past the car's
    /// roof, while a tyre at 0.3 starts below its floor.
    /// </summary>
    public static TheoryData<string, float, float?> Heights => new()
    {
        { "a part carried over a car's roof", 3f, 0f },
        { "a tyre rolling along the road, under a car's floor", 0.3f, 0f },
        { "a tyre thrown high", 9f, null },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void TheGroundUnderAFastBody_IsTheFirstStillSurface_PastOtherBodies(string name, float height, float? ground)
    {
        using var host = new GameHost(TestLog.Options()) { FrameTime = 0.02f };
        var (physics, body) = host.Read(() =>
        {
            var world = PhysicsWorld.Of(host.Runtime);
            Box("Road", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), body: false);
            Box("Car", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 4f), body: true);
            return (world, Box("Fast part", new Vector3(0.3f, height, 0.2f), new Vector3(0.4f, 0.4f, 0.4f), body: true)!);
        });
        host.RunFrames(1);
        host.Do(() =>
        {
            bool found = FlatShadows.TryFindGround(physics, body, out var hit);
            // A miss is a valid result for the part at 9, so the hit's height is compared only in
            // rows that name a ground.
            Assert.True(found == ground.HasValue, $"{name}: found {found} at {hit.point}");
            if (ground is { } top) Assert.True(MathF.Abs(hit.point.Y - top) < 1e-3f, $"{name}: the ground at {hit.point}");
        });
    }

    /// <summary>
    /// The last value has three states: true casts, false is too far, and null means the method
    /// gives no answer for that object. Distance counts across the ground only: the part at (5, 30,
    /// 5) is about 7 m away across, though 28 m above the eye.
    /// </summary>
    public static TheoryData<string, Vector3, bool, bool?> NearBodies => new()
    {
        { "a car parked beside the eye", new Vector3(6f, 0.8f, 3f), false, true },
        { "a part high above the eye's ground, within reach across", new Vector3(5f, 30f, 5f), false, true },
        { "a car past the shadowed reach", new Vector3(30f, 0.8f, 0f), false, false },
        { "a kinematic body rides on what carries it", new Vector3(2f, 0.8f, 0f), true, null },
    };

    [Theory]
    [MemberData(nameof(NearBodies))]
    public void WithoutTheShadowMap_EveryBodyNearTheEyeIsFlattened_AndNothingFarther(string name, Vector3 at, bool kinematic, bool? expected)
    {
        using var host = new GameHost(TestLog.Options());
        host.Do(() =>
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = at;
            obj.AddComponent<BoxCollider>();
            obj.AddComponent<Rigidbody>().isKinematic = kinematic;
            Assert.Equal(expected, FlatShadows.CastsWithoutMap(obj, new Vector3(0f, 1.7f, 0f)));
            Assert.Null(FlatShadows.CastsWithoutMap(new SceneObject("a door's mesh, no body of its own"), Vector3.Zero));
        });
    }

    /// <summary>
    /// Without a body the box is only a collider, which the ground search may land on, and the
    /// result is null. With one it is a body to be looked past.
    /// </summary>
    static Rigidbody? Box(string name, Vector3 position, Vector3 size, bool body)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().size = size;
        if (!body) return null;
        var rigidbody = obj.AddComponent<Rigidbody>();
        // Kinematic, so gravity doesn't move it during the frame that runs before the search, and
        // the row's height still holds.
        rigidbody.isKinematic = true;
        return rigidbody;
    }
}
