using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Content;

/// <summary>
/// The greenhouse above the belt line: a painted solid (its edges read as pillars and roof) with
/// glass panes laid a hair proud of its faces. Side glass of the doors belongs to the doors.
/// </summary>
internal static class Cabin
{
    const float Proud = 0.006f;

    public static void Build(MeshBuilder m, CarFrame f)
    {
        var s = f.Spec;
        float front = s.CabinFront, roofFront = s.CabinFront - s.WindscreenRake;
        float roofRear = f.RoofRear;
        float rearFoot = s.Style switch
        {
            CarStyle.Sedan => s.CabinRear,
            CarStyle.Hatch => roofRear - 0.1f,
            _ => roofRear,
        };
        float half = f.ShellHalf - 0.04f;
        ReadOnlySpan<Vector2> profile =
        [
            new(front, s.BeltHeight), new(roofFront, s.RoofHeight), new(roofRear, s.RoofHeight), new(rearFoot, s.BeltHeight),
        ];
        m.ProfileExtrude(profile, -half, half, s.Paint);
        m.Box(new Vector3(0, s.RoofHeight + 0.015f, (roofFront + roofRear) / 2f), new Vector3(half * 2f + 0.04f, 0.03f, roofFront - roofRear + 0.04f), Palette.Shade(s.Paint, 1.06f));

        Pane(m, new(-half + 0.07f, s.BeltHeight + 0.05f, front), new(half - 0.07f, s.BeltHeight + 0.05f, front),
            new(half - 0.07f, s.RoofHeight - 0.05f, roofFront), new(-half + 0.07f, s.RoofHeight - 0.05f, roofFront), 0.02f);
        if (s.Style != CarStyle.Van)
            Pane(m, new(half - 0.08f, s.BeltHeight + 0.05f, rearFoot), new(-half + 0.08f, s.BeltHeight + 0.05f, rearFoot),
                new(-half + 0.08f, s.RoofHeight - 0.06f, roofRear), new(half - 0.08f, s.RoofHeight - 0.06f, roofRear), 0.08f);
        SideGlass(m, f, half, roofRear, rearFoot);
    }

    /// <summary>Fixed side windows behind the last door, on cars whose greenhouse runs past it.</summary>
    static void SideGlass(MeshBuilder m, CarFrame f, float half, float roofRear, float rearFoot)
    {
        var s = f.Spec;
        if (s.Style is CarStyle.Pickup or CarStyle.Lorry or CarStyle.Van) return;
        float from = f.LastDoorBack - 0.08f;
        float to = MathF.Max(rearFoot, roofRear) + 0.12f;
        if (from - to < 0.15f) return;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * (half + Proud);
            var a = new Vector3(x, s.BeltHeight + 0.05f, from);
            var b = new Vector3(x, s.BeltHeight + 0.05f, to + 0.1f);
            var c = new Vector3(x, s.RoofHeight - 0.06f, to);
            var d = new Vector3(x, s.RoofHeight - 0.06f, from);
            m.TriangleFacing(a, b, c, new Vector3(side, 0, 0), Palette.Glass);
            m.TriangleFacing(a, c, d, new Vector3(side, 0, 0), Palette.Glass);
        }
    }

    /// <summary>A glass quad on a sloped face, pushed off it along its outward normal.</summary>
    static void Pane(MeshBuilder m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, float inset)
    {
        var centre = (a + b + c + d) / 4f;
        var normal = Vector3.Normalize(Vector3.Cross(b - a, d - a));
        Vector3 In(Vector3 p) => p + (centre - p) * inset + normal * Proud;
        m.TriangleFacing(In(a), In(b), In(c), normal, Palette.Glass);
        m.TriangleFacing(In(a), In(c), In(d), normal, Palette.Glass);
    }
}
