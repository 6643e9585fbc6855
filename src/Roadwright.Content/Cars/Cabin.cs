using System.Numerics;
using Roadwright.Content.Geometry;

namespace Roadwright.Content.Cars;

/// <summary>
/// The greenhouse above the belt line as a frame: roof, pillars and closed quarters, with open window
/// openings so that the view from a seat goes out through the windscreen and the side windows. The dark
/// interior reads as glass from outside; only the rear window carries a dark pane.
/// </summary>
internal static class Cabin
{
    const float Proud = 0.006f;
    const float Pillar = 0.075f;
    /// <summary>The A-pillar is slimmer and set out against the door's window frame, so the two read as one post from the seat.</summary>
    const float APillar = 0.05f;

    public static void Build(MeshBuilder m, CarFrame f)
    {
        var s = f.Spec;
        float half = f.ShellHalf - 0.04f;
        float roofFront = s.CabinFront - s.WindscreenRake;
        float roofRear = f.RoofRear;
        float rearFoot = RearFoot(f);
        m.Box(new Vector3(0, s.RoofHeight + 0.015f, (roofFront + roofRear) / 2f), new Vector3(half * 2f + 0.04f, 0.05f, roofFront - roofRear + 0.04f), Palette.Shade(s.Paint, 1.06f));
        // A pale lining, as cars have: from the seat a dark one reads as a black band over the road.
        m.Box(new Vector3(0, s.RoofHeight - 0.02f, (roofFront + roofRear) / 2f), new Vector3(half * 2f, 0.02f, roofFront - roofRear), Palette.Headliner);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * (half - Pillar / 2f);
            float ax = side * (f.ShellHalf - APillar / 2f + 0.015f);
            m.Beam(new Vector3(ax, s.BeltHeight, s.CabinFront), new Vector3(ax, s.RoofHeight, roofFront), APillar, APillar, s.Paint);
            m.Beam(new Vector3(x, s.BeltHeight, f.FrontDoorBack - 0.02f), new Vector3(x, s.RoofHeight, f.FrontDoorBack - 0.02f), Pillar, Pillar * 1.2f, s.Paint);
            Quarter(m, f, side, half, roofRear, rearFoot);
        }
        RearWindow(m, f, half, roofRear, rearFoot);
    }

    /// <summary>Where the cabin's back meets the belt line.</summary>
    static float RearFoot(CarFrame f) => f.Spec.Style switch
    {
        CarStyle.Sedan => f.Spec.CabinRear,
        CarStyle.Hatch => f.RoofRear - 0.1f,
        _ => f.RoofRear,
    };

    /// <summary>The closed side behind the last door: a painted panel with a dark pane let into it (none on the van's cargo box).</summary>
    static void Quarter(MeshBuilder m, CarFrame f, float side, float half, float roofRear, float rearFoot)
    {
        var s = f.Spec;
        float from = s.SlidingDoor && side > 0 ? f.RearDoorBack : s.RearDoors ? f.RearDoorBack : f.FrontDoorBack;
        if (from - rearFoot < 0.05f) return;
        ReadOnlySpan<Vector2> panel = [new(from, s.BeltHeight), new(from, s.RoofHeight), new(roofRear, s.RoofHeight), new(rearFoot, s.BeltHeight)];
        float x0 = side > 0 ? half - 0.04f : -half, x1 = side > 0 ? half : -half + 0.04f;
        m.ProfileExtrude(panel, x0, x1, s.Paint);
        if (s.Style == CarStyle.Van || from - roofRear < 0.3f) return;
        float inset = 0.08f;
        ReadOnlySpan<Vector2> pane =
        [
            new(from - inset, s.BeltHeight + inset), new(from - inset, s.RoofHeight - inset),
            new(roofRear + inset, s.RoofHeight - inset), new(rearFoot + inset * 2f, s.BeltHeight + inset),
        ];
        float px = side * (half + Proud);
        m.ProfileExtrude(pane, MathF.Min(px, px - side * 0.01f), MathF.Max(px, px - side * 0.01f), Palette.Glass);
    }

    static void RearWindow(MeshBuilder m, CarFrame f, float half, float roofRear, float rearFoot)
    {
        var s = f.Spec;
        if (s.Style == CarStyle.Hatch) return; // the hatch carries its own glass
        float thickness = 0.03f;
        if (s.Style == CarStyle.Van)
        {
            // The cargo box ends in the rear door; above it, a strip of body under the roof.
            m.Box(new Vector3(0, s.RoofHeight - 0.05f, f.Tail + 0.03f), new Vector3(half * 2f, 0.1f, 0.06f), s.Paint);
            return;
        }
        var a = new Vector3(-half, s.BeltHeight, rearFoot);
        var b = new Vector3(half, s.BeltHeight, rearFoot);
        var c = new Vector3(half, s.RoofHeight, roofRear);
        var d = new Vector3(-half, s.RoofHeight, roofRear);
        var normal = Vector3.Normalize(Vector3.Cross(c - b, a - b));
        var offset = normal * thickness;
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
            m.Beam(new Vector3(x * (half - Pillar / 2f), s.BeltHeight, rearFoot), new Vector3(x * (half - Pillar / 2f), s.RoofHeight, roofRear), Pillar, Pillar, s.Paint);
        var centre = (a + b + c + d) / 4f;
        Vector3 In(Vector3 p) => p + (centre - p) * 0.06f;
        m.Quad(In(a), In(b), In(c), In(d), Palette.Glass);
        m.Quad(In(b) + offset, In(a) + offset, In(d) + offset, In(c) + offset, Palette.Glass);
    }
}
