/*
 * Assembles a car's fixed shell by adding boxes and prisms to one shared MeshBuilder, with
 * positions taken from the CarFrame and its Spec. Build calls one method per region, and each only
 * adds geometry, so they pass no results to one another. Coordinates are metres from the ground
 * under the car's centre, with y up and z forward, and boxes are given by centre and full size;
 * many small offsets are therefore half a thickness, there to bring a face flush with an edge. The
 * car's style decides the tail height and what is built behind the cabin.
 */
using System.Numerics;
using Roadwright.Content.Geometry;
using Roadwright.Engine;

namespace Roadwright.Content.Cars;

/// <summary>
/// The fixed shell of a car as one mesh: underbody, the walls the parts sit on, cabin with glass,
/// interior, lights and the rear bumper. Parts that come off are built elsewhere and sit on top.
/// </summary>
internal static class CarBodyMesh
{
    public static MeshBuilder Build(CarFrame f)
    {
        var m = new MeshBuilder();
        var s = f.Spec;
        // A darker shade of the car's own paint for the structure behind the panels, so it follows
        // the colour when the paint changes.
        var inner = Palette.Shade(s.Paint, 0.72f);
        Underbody(m, f);
        WellsAndSills(m, f, inner);
        NoseAndTail(m, f);
        RearSection(m, f, inner);
        Cabin.Build(m, f);
        Interior(m, f);
        return m;
    }

    static void Underbody(MeshBuilder m, CarFrame f)
    {
        var s = f.Spec;
        m.Box(new Vector3(0, s.SillHeight + 0.04f, (f.Nose + f.Tail) / 2f), new Vector3(f.InnerHalf * 2f, 0.08f, f.Nose - f.Tail), Palette.Underside);
        // The engine bay floor lies 0.78 below the belt line but not under 0.16: a belt at 1.05
        // gives 0.27, while one at 0.92 would give 0.14 and is raised to 0.16.
        float bayFloor = MathF.Max(0.16f, s.BeltHeight - 0.78f);
        m.Box(new Vector3(0, bayFloor, (f.Nose + s.CabinFront) / 2f), new Vector3(f.ShellHalf * 2f, 0.04f, f.Nose - s.CabinFront), Palette.Underside);
    }

    static void WellsAndSills(MeshBuilder m, CarFrame f, Color inner)
    {
        var s = f.Spec;
        float height = s.BeltHeight - s.SillHeight;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Inner walls between the wheels: with a panel or a door off, the car is not see-through.
            m.Box(new Vector3(side * f.InnerHalf, s.SillHeight + height / 2f, (f.Nose + f.Tail) / 2f),
                new Vector3(0.04f, height, f.Nose - f.Tail), inner);
            // The sill fills the gap between the wheel arches: a wheelbase of 2.45 with an arch
            // radius of 0.40 leaves 1.65. Its centre is set in by half its 0.16 width, which puts
            // the outer face flush with the shell.
            float sillLength = f.FrontAxle - f.RearAxle - 2f * f.ArchRadius;
            m.Box(new Vector3(side * (f.ShellHalf - 0.08f), s.SillHeight + 0.07f, (f.FrontAxle + f.RearAxle) / 2f),
                new Vector3(0.16f, 0.14f, sillLength), inner);
        }
    }

    static void NoseAndTail(MeshBuilder m, CarFrame f)
    {
        var s = f.Spec;
        float height = s.BeltHeight - s.SillHeight;
        float y = s.SillHeight + height / 2f;
        m.Box(new Vector3(0, y, f.Nose - 0.03f), new Vector3(f.ShellHalf * 2f, height, 0.06f), s.Paint);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            m.Prism(new Vector3(side * (f.ShellHalf - 0.2f), s.BeltHeight - 0.14f, f.Nose + 0.01f), Vector3.UnitZ, 0.085f, 0.04f, 10, Palette.Chrome, Palette.Headlight);
            m.Box(new Vector3(side * (f.ShellHalf - 0.16f), s.BeltHeight - 0.16f, f.Tail - 0.005f), new Vector3(0.2f, 0.12f, 0.03f), Palette.TailLight);
        }
        // With an open bed the fixed tail wall stops at the bed floor, 0.45 below the belt, so a
        // belt at 1.05 gives a top at 0.60. Other styles are closed up to the belt line.
        float tailTop = s.Style is CarStyle.Pickup or CarStyle.Lorry ? f.BedFloor : s.BeltHeight;
        float tailHeight = tailTop - s.SillHeight;
        m.Box(new Vector3(0, s.SillHeight + tailHeight / 2f, f.Tail + 0.03f), new Vector3(f.ShellHalf * 2f, tailHeight, 0.06f), s.Paint);
        m.Box(new Vector3(0, s.SillHeight + 0.1f, f.Tail - 0.06f), new Vector3(f.ShellHalf * 2f + 0.04f, 0.14f, 0.12f), Palette.Chrome);
        // The strip reaches 1 cm further back than the chrome bumper, so it shows in front of it
        // instead of being buried inside.
        m.Box(new Vector3(0, s.SillHeight + 0.05f, f.Tail - 0.07f), new Vector3(f.ShellHalf * 2f, 0.04f, 0.12f), Palette.Rubber);
    }

    static void RearSection(MeshBuilder m, CarFrame f, Color inner)
    {
        var s = f.Spec;
        m.Box(new Vector3(0, (s.SillHeight + s.BeltHeight) / 2f, s.CabinFront), new Vector3(f.ShellHalf * 2f, s.BeltHeight - s.SillHeight, 0.04f), Palette.Underside);
        // Van and hatch have no case and get only the bulkhead at the cabin's front, added above.
        switch (s.Style)
        {
            case CarStyle.Sedan:
                m.Box(new Vector3(0, s.BeltHeight - 0.2f, s.CabinRear), new Vector3(f.ShellHalf * 2f, 0.4f, 0.04f), inner);
                m.Box(new Vector3(0, s.SillHeight + 0.12f, (s.CabinRear + f.Tail) / 2f), new Vector3(f.InnerHalf * 2f, 0.04f, s.CabinRear - f.Tail), Palette.Interior);
                break;
            case CarStyle.Pickup:
            case CarStyle.Lorry:
                // Shifting the centre by 0.02 and shortening by 0.04 moves only the front edge:
                // the bed starts exactly at Tail and ends 4 cm short of CabinRear.
                m.Box(new Vector3(0, f.BedFloor, (s.CabinRear + f.Tail) / 2f - 0.02f), new Vector3(f.ShellHalf * 2f, 0.05f, s.CabinRear - f.Tail - 0.04f), Palette.Shade(inner, 0.9f));
                m.Box(new Vector3(0, (s.SillHeight + s.BeltHeight) / 2f, s.CabinRear + 0.03f), new Vector3(f.ShellHalf * 2f - 0.08f, s.BeltHeight - s.SillHeight, 0.06f), s.Paint);
                if (s.Style == CarStyle.Lorry) StakeSides(m, f);
                break;
        }
    }

    /// <summary>Wooden stake sides above the lorry's bed: what makes it read as a work truck, not a pickup.</summary>
    static void StakeSides(MeshBuilder m, CarFrame f)
    {
        var s = f.Spec;
        float top = s.BeltHeight + 0.55f, bottom = s.BeltHeight;
        float from = f.Tail + 0.05f, to = s.CabinRear - 0.05f;
        // Truncation keeps the posts at least 0.8 apart: a run of 2.17 gives 2 + 1 = 3 posts,
        // 1.085 apart. The run must be 0.8 or longer, because the spacing below divides by posts -
        // 1.
        int posts = (int)((to - from) / 0.8f) + 1;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * (f.ShellHalf + 0.02f);
            for (int i = 0; i < posts; i++)
                m.Box(new Vector3(x, (top + bottom) / 2f, from + (to - from) * i / (posts - 1)), new Vector3(0.06f, top - bottom, 0.07f), Palette.PlanksDark);
            // The upper rail is centred half its 0.12 height below the top, so it ends level with
            // the posts.
            foreach (float y in (ReadOnlySpan<float>)[bottom + 0.2f, top - 0.06f])
                m.Box(new Vector3(x, y, (from + to) / 2f), new Vector3(0.04f, 0.12f, to - from), Palette.Planks);
        }
        m.Box(new Vector3(0, s.RoofHeight + 0.1f, s.CabinRear - 0.08f), new Vector3(f.ShellHalf * 2f, 0.06f, 0.06f), Palette.EngineBlack);
    }

    static void Interior(MeshBuilder m, CarFrame f)
    {
        var s = f.Spec;
        // Reaches 1 cm into the bulkhead at CabinFront, so no gap opens between the two.
        m.Box(new Vector3(0, s.BeltHeight - 0.1f, s.CabinFront - 0.16f), new Vector3(f.ShellHalf * 2f - 0.1f, 0.22f, 0.3f), Palette.Interior);
        foreach (var seat in CarSeats.Positions(f))
        {
            // A seat position marks the top of the cushion: the cushion hangs 0.12 below it and
            // the backrest rises 0.6 from it, centred on the cushion's rear edge.
            m.Box(seat + new Vector3(0, -0.06f, 0), new Vector3(0.46f, 0.12f, 0.48f), Palette.SeatCloth);
            m.Box(seat + new Vector3(0, 0.3f, -0.24f), new Vector3(0.46f, 0.6f, 0.1f), Palette.SeatCloth);
        }
        // The first position is taken as the driver's, so the order of CarSeats.Positions decides
        // which side the steering wheel is on. Its height follows the belt line, not the seat.
        var driver = CarSeats.Positions(f)[0];
        var wheelAxis = Vector3.Normalize(new Vector3(0, 0.45f, 1f));
        m.Prism(new Vector3(driver.X, s.BeltHeight + 0.02f, driver.Z + 0.5f), wheelAxis, 0.19f, 0.03f, 12, Palette.Rubber);
    }
}
