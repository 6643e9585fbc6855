using System.Numerics;

namespace Roadwright.Content.Cars;

/// <summary>
/// Measurements of a car derived from its <see cref="CarSheet"/>: where the axles, arches, doors and
/// spots are. The car's origin is on the ground under its centre; z points forward.
/// </summary>
internal sealed class CarFrame
{
    public CarFrame(CarSheet spec)
    {
        Spec = spec;
        FrontAxle = spec.Wheelbase / 2f + (spec.Style == CarStyle.Van ? 0.15f : 0.05f);
        RearAxle = FrontAxle - spec.Wheelbase;
        WheelWidth = spec.WheelRadius * 0.62f;
        TrackHalf = spec.HalfWidth - WheelWidth / 2f - 0.05f;
        ShellHalf = spec.HalfWidth - CarPartMeshes.SkinThickness;
        InnerHalf = TrackHalf - WheelWidth / 2f - 0.04f;
        ArchRadius = spec.WheelRadius + 0.07f;
        FrontDoorFront = spec.CabinFront - 0.05f;
        FrontDoorBack = FrontDoorFront - spec.DoorLength;
        RearDoorFront = FrontDoorBack - 0.04f;
        RearDoorBack = RearDoorFront - (spec.SlidingDoor ? 1.15f : spec.DoorLength * 0.95f);
        BedFloor = spec.BeltHeight - 0.45f;
    }

    public CarSheet Spec { get; }
    public float FrontAxle { get; }
    public float RearAxle { get; }
    public float WheelWidth { get; }
    public float TrackHalf { get; }

    /// <summary>Half width of the fixed shell; doors and panels sit on top of it.</summary>
    public float ShellHalf { get; }

    /// <summary>Half width between the wheel wells.</summary>
    public float InnerHalf { get; }

    public float ArchRadius { get; }
    public float FrontDoorFront { get; }
    public float FrontDoorBack { get; }
    public float RearDoorFront { get; }
    public float RearDoorBack { get; }
    public float BedFloor { get; }

    /// <summary>Front end of the shell, behind the bumper.</summary>
    public float Nose => Spec.HalfLength - 0.08f;

    /// <summary>Rear end of the shell, ahead of the rear bumper.</summary>
    public float Tail => -Spec.HalfLength + 0.08f;

    /// <summary>Where the roof ends at the back (the hatch hinge, the cab's back).</summary>
    public float RoofRear => Spec.Style switch
    {
        CarStyle.Sedan => Spec.CabinRear + 0.45f,
        CarStyle.Hatch => Tail + 0.12f,
        CarStyle.Van => Tail + 0.04f,
        _ => Spec.CabinRear,
    };

    /// <summary>The front panel spans from the nose's arch zone to the front door.</summary>
    public (float Front, float Back) FrontPanel => (Nose, FrontDoorFront + 0.01f);

    /// <summary>The rear panel spans from behind the last door to the tail.</summary>
    public (float Front, float Back) RearPanel => (LastDoorBack - 0.01f, Tail + 0.02f);

    public float LastDoorBack => Spec.RearDoors || Spec.SlidingDoor ? RearDoorBack : FrontDoorBack;

    public Vector3 WheelCentre(bool front, bool left) =>
        new(left ? -TrackHalf : TrackHalf, Spec.WheelRadius, front ? FrontAxle : RearAxle);
}
