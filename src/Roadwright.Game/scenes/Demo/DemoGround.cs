/*
 * Lays the demo's ground: terrain first, then the road strip along x with its shoulders and lines,
 * then the distant hills. The pieces are thin boxes stacked by small height differences, and
 * DemoDrive's road collider repeats their measures, so the two have to change together.
 */
using System.Numerics;
using Roadwright.Engine;
using static Roadwright.Game.Scenes.Demo.DemoParts;

namespace Roadwright.Game.Scenes.Demo;

/// <summary>Dry grass, and a two-lane road along x with gravel shoulders and painted lines.</summary>
static class DemoGround
{
    const float Length = 700f;
    static readonly Color Grass = new(0.60f, 0.55f, 0.32f);
    static readonly Color Asphalt = new(0.22f, 0.22f, 0.23f);
    static readonly Color Gravel = new(0.56f, 0.51f, 0.43f);
    static readonly Color Paint = new(0.90f, 0.88f, 0.80f);

    public static void Build()
    {
        DemoTerrain.Build();
        // Centre 0.02 plus half of 0.04 puts the surface at 0.04, the height DemoDrive uses as
        // RoadTop.
        Add("Road", PrimitiveShape.Box, new Vector3(0f, 0.02f, 0f), new Vector3(Length, 0.04f, 7f), Asphalt);
        foreach (float side in new[] { -1f, 1f })
        {
            Add("Shoulder", PrimitiveShape.Box, new Vector3(0f, 0.015f, side * 4.5f), new Vector3(Length, 0.03f, 2f), Gravel);
            // Spans 0.04 to 0.05 in height, so the paint rests on the asphalt and is not hidden in
            // it.
            Add("Edge line", PrimitiveShape.Box, new Vector3(0f, 0.045f, side * 3.3f), new Vector3(Length, 0.01f, 0.15f), Paint);
        }
        // Dashes 3 long every 9 leave gaps of 6; the last one is centred at x = 147.
        for (float x = -150f; x <= 150f; x += 9f)
            Add("Centre dash", PrimitiveShape.Box, new Vector3(x, 0.045f, 0f), new Vector3(3f, 0.01f, 0.15f), Paint);
        AddHills();
    }

    // Low hills far off: flattened spheres that the fog turns into a soft skyline.
    static void AddHills()
    {
        var hills = new (Vector3 At, Vector3 Size)[]
        {
            (new(120f, -6f, 140f), new(110f, 30f, 80f)),
            (new(220f, -9f, -120f), new(150f, 40f, 100f)),
            (new(-60f, -8f, 180f), new(130f, 34f, 90f)),
            (new(300f, -10f, 60f), new(160f, 44f, 110f)),
        };
        foreach (var (at, size) in hills)
        {
            var hill = Add("Hill", PrimitiveShape.Sphere, at, Vector3.One, Grass * 0.92f);
            hill.Transform.LocalScale = size;
        }
    }
}
