using System.Numerics;
using Roadwright.Content.Geometry;
using Roadwright.Content.Items;
using Roadwright.Engine;

namespace Roadwright.Content.Cars;

/// <summary>
/// Makes the spots of a car and the parts that sit on them. Every spot is a direct child of the car's
/// root; every part is a child of its spot at the spot's origin, with one merged mesh.
/// </summary>
internal sealed class CarParts(SceneObject root, CarFrame frame)
{
    /// <summary>Rust overlays are this much larger than their panel, so they draw over it without flicker.</summary>
    const float RustGrowth = 1.006f;

    /// <summary>Rust shows from this "_Cutoff" up; brushing raises it until no rust is left.</summary>
    public const float RustStartCutoff = 0.55f;

    public CarSheet Spec => frame.Spec;

    public SceneObject Spot(string name, Vector3 position, Quaternion? rotation = null)
    {
        var spot = ContentObjects.Child(root, name, position, rotation);
        spot.Layer = GameLayers.Vehicles;
        return spot;
    }

    public SceneObject Detail(SceneObject spot, string name, Action<MeshBuilder> shape)
    {
        var detail = ContentObjects.Child(spot, name, Vector3.Zero);
        detail.Layer = GameLayers.Vehicles;
        var mesh = new MeshBuilder();
        shape(mesh);
        ContentObjects.AddMesh(detail, mesh);
        return detail;
    }

    public DoorMount Door(DoorPosition position)
    {
        var s = Spec;
        bool left = position is DoorPosition.FrontLeft or DoorPosition.RearLeft;
        bool front = position is DoorPosition.FrontLeft or DoorPosition.FrontRight;
        bool sliding = !front && s.SlidingDoor;
        float side = left ? -1f : 1f;
        float z = front ? frame.FrontDoorFront : frame.RearDoorFront;
        float length = front ? s.DoorLength : frame.RearDoorFront - frame.RearDoorBack;
        float bottom = s.SillHeight + 0.03f;
        float panel = sliding ? s.RoofHeight - bottom - 0.12f : s.BeltHeight - bottom;
        float window = sliding ? 0f : s.RoofHeight - s.BeltHeight - 0.07f;
        float rake = front ? MathF.Max(0f, s.WindscreenRake - 0.08f) : 0f;
        // A sliding door runs back on a rail that also takes it out past the body behind it. Its spot is turned so
        // that the rail is the spot's -z (the only way a slider joint runs), and the door is drawn turned back,
        // so that it still sits flush in its opening.
        var rail = sliding ? new Vector3(side * 0.07f, 0f, -length * 0.9f) : -Vector3.UnitZ;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-rail.X, -rail.Z));
        var unturn = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(turn));
        var spot = Spot("Door_" + Code(position), new Vector3(side * (frame.ShellHalf + 0.025f), bottom, z), turn);
        var detail = Detail(spot, "door_" + Code(position).ToLowerInvariant(), m =>
        {
            m.Pose = unturn;
            CarPartMeshes.Door(m, length, panel, window, rake, s.Paint, side);
        });
        // Held by the outside handle, near the door's free edge.
        ContentObjects.Child(detail, ItemModels.HandleName, Vector3.Transform(new Vector3(side * 0.04f, panel * 0.6f, -length * 0.8f), unturn));
        return new DoorMount
        {
            Spot = spot, Detail = detail, Position = position, Axis = HingeAxis.Y, OpenAngle = left ? 70f : -70f, Sliding = sliding,
            SlideOpenOffset = sliding ? new Vector3(0f, 0f, -rail.Length()) : Vector3.Zero,
        };
    }

    public HingedMount Hood()
    {
        var s = Spec;
        var spot = Spot("Hood", new Vector3(0, s.BeltHeight + 0.025f, s.CabinFront + 0.02f));
        float length = frame.Nose - s.CabinFront + 0.02f;
        var detail = Detail(spot, "hood", m => CarPartMeshes.Lid(m, frame.ShellHalf * 2f + 0.04f, length, +1f, s.Paint));
        return new HingedMount { Spot = spot, Detail = detail, Axis = HingeAxis.X, OpenAngle = -60f };
    }

    public HingedMount Trunk() => Spec.Style switch
    {
        CarStyle.Sedan => TrunkLid(),
        CarStyle.Hatch => RearHatch(),
        CarStyle.Van => RearDoor(),
        _ => Tailgate(),
    };

    HingedMount TrunkLid()
    {
        var s = Spec;
        var spot = Spot("Trunk", new Vector3(0, s.BeltHeight + 0.025f, s.CabinRear - 0.02f));
        float length = s.CabinRear - frame.Tail + 0.02f;
        var detail = Detail(spot, "trunk", m => CarPartMeshes.Lid(m, frame.ShellHalf * 2f + 0.04f, length, -1f, s.Paint));
        return new HingedMount { Spot = spot, Detail = detail, Axis = HingeAxis.X, OpenAngle = 60f };
    }

    HingedMount RearHatch()
    {
        var s = Spec;
        var spot = Spot("Trunk", new Vector3(0, s.RoofHeight, frame.RoofRear - 0.03f));
        float height = s.RoofHeight - s.BeltHeight;
        var detail = Detail(spot, "hatch", m => CarPartMeshes.Hatch(m, frame.ShellHalf * 2f - 0.04f, height, 0.1f, s.Paint));
        return new HingedMount { Spot = spot, Detail = detail, Axis = HingeAxis.X, OpenAngle = 75f };
    }

    HingedMount Tailgate()
    {
        var s = Spec;
        var spot = Spot("Trunk", new Vector3(0, frame.BedFloor, frame.Tail - 0.03f));
        var detail = Detail(spot, "tailgate", m => CarPartMeshes.Tailgate(m, frame.ShellHalf * 2f, s.BeltHeight - frame.BedFloor, s.Paint));
        return new HingedMount { Spot = spot, Detail = detail, Axis = HingeAxis.X, OpenAngle = -90f };
    }

    HingedMount RearDoor()
    {
        // A single rear door hinged on the right; its spot turns the door's length across the car.
        var s = Spec;
        float bottom = s.SillHeight + 0.05f;
        var spot = Spot("Trunk", new Vector3(frame.ShellHalf - 0.02f, bottom, frame.Tail - 0.03f), ContentObjects.Degrees(Vector3.UnitY, 90));
        float width = frame.ShellHalf * 2f - 0.04f;
        var detail = Detail(spot, "rear_door", m => CarPartMeshes.Door(m, width, s.BeltHeight - bottom, s.RoofHeight - s.BeltHeight - 0.12f, 0f, s.Paint));
        return new HingedMount { Spot = spot, Detail = detail, Axis = HingeAxis.Y, OpenAngle = -100f };
    }

    public PanelMount Panel(bool front, bool left, bool rusty)
    {
        var s = Spec;
        float side = left ? -1f : 1f;
        var (zFront, zBack) = front ? frame.FrontPanel : frame.RearPanel;
        if (!front && left && s.SlidingDoor) zFront = frame.FrontDoorBack - 0.01f;
        float mid = (zFront + zBack) / 2f;
        float axle = front ? frame.FrontAxle : frame.RearAxle;
        float height = s.BeltHeight - s.SillHeight - 0.02f;
        string code = (front ? "F" : "R") + (left ? "L" : "R");
        var spot = Spot("Panel_" + code, new Vector3(side * (frame.ShellHalf + 0.025f), s.SillHeight + 0.01f, mid));
        void Shape(MeshBuilder m, Color color) => CarPartMeshes.ArchPanel(m, zFront - zBack, height, axle - mid, frame.ArchRadius, color);
        var detail = Detail(spot, "panel_" + code.ToLowerInvariant(), m => Shape(m, s.Paint));
        MeshRenderer? rust = rusty ? RustOverlay(detail, m => Shape(m, Color.White)) : null;
        return new PanelMount { Spot = spot, Detail = detail, Rust = rust };
    }

    /// <summary>The panel's own shape again, a hair proud of it on both faces, drawn in noise-cut rust.</summary>
    static MeshRenderer RustOverlay(SceneObject detail, Action<MeshBuilder> shape)
    {
        var overlay = ContentObjects.Child(detail, "Rust", Vector3.Zero);
        overlay.Transform.LocalScale = new Vector3(1.3f, RustGrowth, RustGrowth);
        var mesh = new MeshBuilder();
        shape(mesh);
        var renderer = ContentObjects.AddMesh(overlay, mesh.ToMeshData(), SurfaceKind.CutoutNoise);
        renderer.Material.Color = Palette.Rust;
        renderer.Material.SetFloat("_Cutoff", RustStartCutoff);
        return renderer;
    }

    public LinkedPair BumperAndGrille()
    {
        var s = Spec;
        var bumperAt = new Vector3(0, s.SillHeight + 0.1f, frame.Nose + 0.06f);
        var grilleAt = new Vector3(0, s.BeltHeight - 0.16f, frame.Nose + 0.02f);
        var bumper = Spot("Bumper", bumperAt);
        var grille = Spot("Grille", grilleAt);
        float width = frame.ShellHalf * 2f;
        var bumperDetail = Detail(bumper, "bumper", m => CarPartMeshes.Bumper(m, width + 0.04f));
        var grilleDetail = Detail(grille, "grille", m => CarPartMeshes.Grille(m, width - 0.66f, 0.2f));
        return new LinkedPair
        {
            Main = new MountSpot { Spot = bumper, Detail = bumperDetail },
            Secondary = new MountSpot { Spot = grille, Detail = grilleDetail },
            SecondaryLocalPosition = grilleAt - bumperAt,
        };
    }

    static string Code(DoorPosition p) => p switch
    {
        DoorPosition.FrontLeft => "FL",
        DoorPosition.FrontRight => "FR",
        DoorPosition.RearLeft => "RL",
        _ => "RR",
    };
}
