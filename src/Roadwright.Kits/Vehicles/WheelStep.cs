using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Kits.Vehicles;

/// <summary>
/// What one wheel knows for one physics step: where it is mounted on the body, the ground its ray found,
/// and what the engine and brakes ask of it. The solver turns it into forces at every sub-step.
/// </summary>
internal struct WheelStep
{
    // Mounting, in the body's frame.
    public Vector3 LocalMount;
    public Vector3 LocalForward;
    public float RayLength;
    public float Radius;
    public float Travel;
    public float Spring;
    public float Damper;
    public float Friction;
    public bool HasTyre;

    // The ground found by this step's ray: a plane the sub-steps measure against.
    public bool HasGround;
    public Vector3 GroundPoint;
    public Vector3 GroundNormal;
    public Rigidbody? GroundBody;

    // Requests for this step.
    public float DriveForce;
    public float BrakeDeceleration;

    // Results of the latest sub-step.
    public bool Grounded;
    public float Load;
    public float Hang;
    public float LongitudinalSpeed;
    public Vector3 Impulse;
    public Vector3 SpringImpulse;
    public Vector3 Contact;
    public Vector3 TyrePoint;
}
