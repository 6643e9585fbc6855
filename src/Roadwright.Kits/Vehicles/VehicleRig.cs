using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Kits.Vehicles;

/// <summary>
/// Builds a plain drivable car in code: a body and cabin of boxes, four wheels (the rear ones driven, the front
/// ones steered), a hood camera per front seat and a <see cref="VehicleController"/>. The car kinds of the game
/// are built by their own templates; this one serves tests, benchmarks and the demo scene.
/// </summary>
public static class VehicleRig
{
    /// <summary>Builds the car standing on the ground point <paramref name="position"/>, facing along <paramref name="rotation"/>'s forward.</summary>
    public static VehicleController Build(Runtime runtime, VehicleRigSheet spec, Vector3 position, Quaternion rotation, string name = "Car")
    {
        using var building = runtime.Lifecycle.BeginConstruction();
        var root = new SceneObject(runtime, name);
        root.Transform.SetPositionAndRotation(position + Vector3.UnitY * spec.CenterHeight, rotation);
        var body = root.AddComponent<Rigidbody>();
        body.mass = spec.Mass;
        body.interpolation = RigidbodyInterpolation.Interpolate; // drawn smoothly between steps, as the game's cars are
        AddBodyShell(root, spec);
        var car = root.AddComponent<VehicleController>();
        car.maxEngineTorque = spec.EngineTorque;
        car.fuelTank = spec.Fuel;
        for (int i = 0; i < 4; i++) AddWheel(root, spec, front: i < 2, left: i % 2 == 0);
        AddHoodCamera(root, spec, 0, -0.38f);
        AddHoodCamera(root, spec, 1, 0.38f);
        return car;
    }

    static void AddBodyShell(SceneObject root, VehicleRigSheet spec)
    {
        // The sills sit 0.25 m above the ground, so a car without wheels rests on its hubs, not its floor.
        // They are narrower than the track and the belt above them is not, so the wheels show under the arches.
        float bottom = 0.25f - spec.CenterHeight, belt = bottom + 0.3f, roofLine = belt + 0.32f;
        Part(root, "Sills", new Vector3(0f, bottom + 0.15f, 0f), new Vector3(spec.Width - 0.4f, 0.3f, spec.Length - 0.2f), Shade(spec.Paint, 0.8f), collide: true);
        Part(root, "Body", new Vector3(0f, belt + 0.16f, 0f), new Vector3(spec.Width, 0.32f, spec.Length), spec.Paint, collide: true);
        AddCabin(root, spec, roofLine);
    }

    /// <summary>
    /// A cabin with a raked, open windscreen: the roof ends 0.45 m behind the windscreen's foot and the
    /// pillars lean back to meet it, so the driver sees the road over the bonnet. No glass.
    /// </summary>
    static void AddCabin(SceneObject root, VehicleRigSheet spec, float roofLine)
    {
        const float height = 0.58f, rake = 0.45f;
        float width = spec.Width - 0.16f, rear = -0.15f - spec.Length * 0.25f, foot = -0.15f + spec.Length * 0.25f;
        float header = foot - rake, middle = (rear + header) / 2f;
        var colour = Shade(spec.Paint, 0.85f);
        Part(root, "Roof", new Vector3(0f, roofLine + height - 0.04f, middle), new Vector3(width, 0.08f, header - rear), colour, collide: true);
        Part(root, "Cabin", new Vector3(0f, roofLine + height / 2f, middle), new Vector3(width, height, header - rear), colour, collide: false);
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(rake, height));
        float length = MathF.Sqrt(rake * rake + height * height);
        foreach (float side in new[] { -1f, 1f })
            Part(root, "Pillar", new Vector3(side * (width / 2f - 0.05f), roofLine + height / 2f, foot - rake / 2f),
                new Vector3(0.08f, length, 0.08f), Shade(spec.Paint, 0.7f), collide: false, lean);
    }

    static void Part(SceneObject root, string name, Vector3 center, Vector3 size, Color color, bool collide, Quaternion? turn = null)
    {
        var part = new SceneObject(root.Runtime, name);
        part.Transform.SetParent(root.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = center;
        part.Transform.LocalRotation = turn ?? Quaternion.Identity;
        var mesh = part.AddComponent<MeshRenderer>();
        mesh.Size = size;
        mesh.Material = new Material(color);
        if (collide) part.AddComponent<BoxCollider>().size = size;
    }

    static void AddWheel(SceneObject root, VehicleRigSheet spec, bool front, bool left)
    {
        var obj = new SceneObject(root.Runtime, (front ? "Front" : "Rear") + (left ? "Left" : "Right") + "Wheel");
        obj.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The mount sits where the wheel centre hangs at rest (about 0.22 m of the 0.3 m travel) plus the radius.
        obj.Transform.LocalPosition = new Vector3((left ? -1 : 1) * spec.Track / 2f, spec.WheelRadius + 0.22f - spec.CenterHeight,
            (front ? 1 : -1) * spec.WheelBase / 2f);
        var wheel = obj.AddComponent<WheelCollider>();
        wheel.radius = spec.WheelRadius;
        wheel.steer = front;
        wheel.motor = !front;
        wheel.handbrake = !front;
        var visual = Disc(obj, obj.Name + "Visual", new Vector3(0.22f, spec.WheelRadius * 2f, spec.WheelRadius * 2f), Color.FromHex("#1E1E1E"));
        Disc(visual, obj.Name + "Rim", new Vector3(0.24f, spec.WheelRadius * 1.1f, spec.WheelRadius * 1.1f), Color.FromHex("#B8BCC0"));
        wheel.visualWheel = visual.Transform;
    }

    static SceneObject Disc(SceneObject parent, string name, Vector3 size, Color color)
    {
        var disc = new SceneObject(parent.Runtime, name);
        disc.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var mesh = disc.AddComponent<MeshRenderer>();
        mesh.Shape = PrimitiveShape.Wheel;
        mesh.Size = size;
        mesh.Material = new Material(color);
        return disc;
    }

    static void AddHoodCamera(SceneObject root, VehicleRigSheet spec, int seat, float x)
    {
        var obj = new SceneObject(root.Runtime, "HoodCamera" + seat);
        obj.Transform.SetParent(root.Transform, worldPositionStays: false);
        // Eye height of someone sitting: over the bonnet, a hand under the roof.
        obj.Transform.LocalPosition = new Vector3(x, 0.25f - spec.CenterHeight + 0.62f + 0.27f, -0.2f);
        obj.AddComponent<HoodCamera>().seatIndex = seat;
    }

    static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
