using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>
/// The physics queries and lookups the game logic needs, served per runtime. The game talks to the physics
/// world only through this port, so its rules can be tested on small worlds of plain fixtures.
/// </summary>
public interface IGamePhysics
{
    /// <summary>The nearest collider or trigger on a layer of <paramref name="layerMask"/> along the ray.</summary>
    bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out IGameCollider? hit);

    /// <summary>
    /// The first solid point on a layer of <paramref name="layerMask"/> straight below <paramref name="origin"/>
    /// within <paramref name="maxDistance"/>, triggers ignored.
    /// </summary>
    bool GroundPoint(Vector3 origin, float maxDistance, int layerMask, out Vector3 point);

    /// <summary>Appends the colliders on layers of <paramref name="layerMask"/> that overlap the sphere; returns how many.</summary>
    int OverlapSphere(Vector3 center, float radius, int layerMask, List<IGameCollider> results);

    /// <summary>The body on this very object, or null.</summary>
    IGameBody? BodyOf(SceneObject obj);

    /// <summary>The first collider on this very object, or null.</summary>
    IGameCollider? ColliderOf(SceneObject obj);

    /// <summary>The first joint on this very object, or null.</summary>
    IGameJoint? JointOf(SceneObject obj);

    /// <summary>Adds a carrying joint to the body of <paramref name="bodyObject"/>.</summary>
    IGrabJoint AddGrabJoint(SceneObject bodyObject);

    void DestroyJoint(IGrabJoint joint);

    /// <summary>
    /// Moves these objects, and everything under them, by <paramref name="delta"/> in one go: bodies keep their
    /// velocity, spin, contacts and sleep, and a car keeps its wheels' suspension, so nothing moved together notices.
    /// </summary>
    void Shift(IReadOnlyList<SceneObject> objects, Vector3 delta);

    /// <summary>
    /// When the object's collider reaches below the surface of <paramref name="groundMask"/> under its middle,
    /// puts it up onto that surface; true when it moved.
    /// </summary>
    bool LiftOutOfGround(SceneObject obj, int groundMask);
}

/// <summary>The current runtime's physics port.</summary>
public static class GamePhysics
{
    public static IGamePhysics? Current => Runtime.CurrentOrNull?.Services.Get<IGamePhysics>();
}
