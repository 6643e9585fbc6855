using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>What kind of car part a detail is.</summary>
public enum DetailType { Nodetail = 0, Engine = 1, Wheel = 2, Other = 3, Fuel = 4 }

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

/// <summary>Which side of a linked pair of mount points this is.</summary>
public enum LinkType { Main = 0, Secondary = 1 }

/// <summary>Scene data naming the other half of a linked pair; the logic does not read it.</summary>
public sealed class LinkDetail : Behaviour
{
    public LinkType linkType;
    public SceneObject? linkObject;
}

/// <summary>Scene data naming a car's engine detail; the logic does not read it.</summary>
public sealed class CarModifications : Behaviour
{
    public CarDetail? trigerEngine;
}
