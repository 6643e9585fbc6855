/*
 * Places the demo's roadside props from primitive shapes at fixed coordinates, so the same quality
 * level gives the same layout each time. Single props go straight into the scene, while the car
 * and the poles are groups whose parts are laid out around the group's own origin. Positions are
 * centres, so a prop resting on the ground at y = 0 has its y at half its height.
 */
using System.Numerics;
using Roadwright.Engine;
using static Roadwright.Game.Scenes.Demo.DemoParts;

namespace Roadwright.Game.Scenes.Demo;

/// <summary>Things by the road: coloured crates, an abandoned car, telegraph poles, bushes and rocks.</summary>
static class DemoProps
{
    static readonly Color FadedRed = new(0.66f, 0.24f, 0.20f);
    static readonly Color Rust = new(0.55f, 0.30f, 0.14f);
    static readonly Color Tyre = new(0.08f, 0.08f, 0.08f);
    static readonly Color Glass = new(0.30f, 0.38f, 0.42f);
    static readonly Color Wood = new(0.42f, 0.30f, 0.20f);
    static readonly Color Bush = new(0.36f, 0.40f, 0.20f);
    static readonly Color Stone = new(0.55f, 0.53f, 0.50f);

    /// <param name="quality">Low quality (0) leaves out the bushes and rocks, as the game's road does.</param>
    public static void Build(int quality)
    {
        AddCrates();
        AddCar(new Vector3(2f, 0f, -5.2f), yaw: 84f);
        // Nine poles, from -150 to 250 inclusive; multiples of 50 are exact in a float, so the
        // last one is not lost to rounding.
        for (float x = -150f; x <= 250f; x += 50f) AddPole(new Vector3(x, 0f, 9f));
        if (quality > 0) AddScatter();
        AddMarkers();
    }

    static void AddCrates()
    {
        // The third crate is stacked: its bottom is at 1.35 - 0.35 = 1, the top of the first
        // crate. Resizing or moving the first means moving it too.
        var crates = new (Vector3 At, float Size, float Yaw, Color Color)[]
        {
            (new(-4f, 0.5f, 8f), 1f, 12f, new Color(0.80f, 0.22f, 0.16f)),
            (new(-2.6f, 0.4f, 8.6f), 0.8f, -20f, new Color(0.20f, 0.42f, 0.78f)),
            (new(-3.5f, 1.35f, 8.1f), 0.7f, 35f, new Color(0.93f, 0.76f, 0.20f)),
            (new(-1.2f, 0.6f, 7.4f), 1.2f, 5f, new Color(0.26f, 0.62f, 0.32f)),
            (new(0.4f, 0.45f, 8.8f), 0.9f, 48f, new Color(0.88f, 0.84f, 0.72f)),
            (new(-6.5f, 0.3f, 6.8f), 0.6f, 70f, new Color(0.85f, 0.48f, 0.12f)),
        };
        foreach (var (at, size, yaw, color) in crates)
            Add("Crate", PrimitiveShape.Box, at, new Vector3(size), color, yaw);
    }

    // A small boxy sedan left on the shoulder, rust eating its door.
    static void AddCar(Vector3 at, float yaw)
    {
        var car = Group("Old car", at, yaw).Transform;
        Add("Body", PrimitiveShape.Box, new(0f, 0.65f, 0f), new(1.7f, 0.6f, 4.1f), FadedRed, parent: car);
        // Spans y 0.925 to 1.475, sinking 0.025 into the body's top at 0.95 so no gap shows.
        Add("Cabin", PrimitiveShape.Box, new(0f, 1.2f, -0.2f), new(1.5f, 0.55f, 2.1f), FadedRed * 0.95f, parent: car);
        Add("Windscreen", PrimitiveShape.Box, new(0f, 1.2f, 0.86f), new(1.4f, 0.45f, 0.05f), Glass, parent: car);
        // The body's side is at x = 0.85 and this thin sheet reaches 0.863, so it shows just
        // outside the paint instead of flickering in the same plane.
        var rust = Add("Door rust", PrimitiveShape.Box, new(0.853f, 0.65f, 0.1f), new(0.02f, 0.5f, 1.3f), Rust, parent: car, kind: SurfaceKind.CutoutNoise);
        rust.GetComponent<MeshRenderer>()!.Material.SetFloat("_Cutoff", 0.45f);
        // A centre height of 0.33 is half the 0.66 diameter, so the tyres touch the ground; the
        // two numbers must change together.
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
            Add("Wheel", PrimitiveShape.Wheel, new(x, 0.33f, z), new(0.22f, 0.66f, 0.66f), Tyre, parent: car);
    }

    static void AddPole(Vector3 at)
    {
        var pole = Group("Telegraph pole", at).Transform;
        Add("Post", PrimitiveShape.Cylinder, new(0f, 4f, 0f), new(0.25f, 8f, 0.25f), Wood, parent: pole);
        // Runs along z, across the line of poles, which is spaced along x.
        Add("Crossbar", PrimitiveShape.Box, new(0f, 7.4f, 0f), new(0.12f, 0.12f, 1.8f), Wood, parent: pole);
    }

    static void AddScatter()
    {
        // Centres lie below the 0.65 radius, so each sphere is partly buried: at y = 0.3 it shows
        // 0.95 above the ground.
        var bushes = new Vector3[] { new(-8f, 0.3f, 11f), new(6f, 0.25f, 12f), new(14f, 0.35f, 7.5f), new(-16f, 0.3f, -9f), new(22f, 0.3f, -10f), new(40f, 0.35f, 14f) };
        foreach (var at in bushes)
            Add("Bush", PrimitiveShape.Sphere, at, new(1.3f), Bush);
        var rocks = new (Vector3 At, Vector3 Size, float Yaw)[]
        {
            (new(3f, 0.2f, 11f), new(0.8f, 0.45f, 0.6f), 30f),
            (new(-10f, 0.15f, -7.5f), new(0.6f, 0.3f, 0.5f), 75f),
            (new(18f, 0.25f, 10f), new(1.1f, 0.5f, 0.9f), 10f),
        };
        foreach (var (at, size, yaw) in rocks)
            Add("Rock", PrimitiveShape.Box, at, size, Stone, yaw);
    }

    static void AddMarkers()
    {
        Add("Marker cone", PrimitiveShape.Cone, new(-3f, 0.35f, -3.9f), new(0.4f, 0.7f, 0.4f), new Color(0.95f, 0.45f, 0.10f));
        Add("Spare tyre", PrimitiveShape.Wheel, new(-5f, 0.33f, 5.2f), new(0.22f, 0.66f, 0.66f), Tyre, yawDegrees: 30f);
    }
}
