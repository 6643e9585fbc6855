using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>How a body's drawn pose follows its simulated one.</summary>
public enum BodyInterpolation { None = 0, Interpolate = 1, Extrapolate = 2 }

/// <summary>How a body is kept from tunnelling through thin colliders.</summary>
public enum BodyCollisionDetection { Discrete = 0, Continuous = 1, ContinuousDynamic = 2, ContinuousSpeculative = 3 }

/// <summary>The physics body of a scene object, as the game logic sees it.</summary>
public interface IGameBody
{
    SceneObject SceneObject { get; }
    bool isKinematic { get; set; }
    bool useGravity { get; set; }
    Vector3 velocity { get; set; }
    Vector3 angularVelocity { get; set; }
    float mass { get; }
    BodyInterpolation interpolation { get; set; }
    BodyCollisionDetection collisionDetectionMode { get; set; }

    /// <summary>An instantaneous, mass-scaled change of velocity.</summary>
    void AddImpulse(Vector3 impulse);

    /// <summary>A continuous force over the next physics step.</summary>
    void AddForce(Vector3 force);

    void Sleep();
    void WakeUp();

    /// <summary>Puts the body (and its object) at a position at once, with no sweep and no drawn blur.</summary>
    void Teleport(Vector3 position);
}
