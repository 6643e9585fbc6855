using Roadwright.Engine;

namespace Roadwright.Game.Assembly;

/// <summary>A loose car part: engine, wheel, jerrycan, door, panel.</summary>
public sealed class CarDetail : Behaviour
{
    public bool detector;
    public Collider? detailCollider;
    public Rigidbody? detailRB;
    public DetailType detailType = DetailType.Nodetail;
    /// <summary>Engine torque given to the car when this engine is mounted.</summary>
    public int torque = 100;
    /// <summary>Fuel consumption rate given to the car when this engine is mounted.</summary>
    public float FuelRashod = 0.11f;
    /// <summary>Wheel radius in world units when this wheel is mounted.</summary>
    public float wheelRadius = 0.33f;

    protected override void Awake()
    {
        detailCollider ??= GetComponent<Collider>();
        detailRB ??= GetComponent<Rigidbody>();
    }
}
