using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>A loose car part: engine, wheel, jerrycan, door, panel.</summary>
public sealed class CarDetail : Behaviour
{
    public bool detector;
    public IGameCollider? detailCollider;
    public IGameBody? detailRB;
    public DetailType detailType = DetailType.Nodetail;
    /// <summary>Engine torque given to the car when this engine is mounted.</summary>
    public int torque = 100;
    /// <summary>Fuel consumption rate given to the car when this engine is mounted.</summary>
    public float FuelRashod = 0.11f;
    /// <summary>Wheel radius in world units when this wheel is mounted.</summary>
    public float wheelRadius = 0.33f;

    protected override void Awake()
    {
        var physics = GamePhysics.Current;
        if (physics is null) return;
        detailCollider ??= physics.ColliderOf(SceneObject);
        detailRB ??= physics.BodyOf(SceneObject);
    }
}
