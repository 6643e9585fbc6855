using System.Numerics;
using Roadwright.Content;
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Gameflow;

/// <summary>
/// A trigger volume under the ground: anything that falls through the world into it is put back one unit above
/// the surface straight over the place it fell, at rest. A car comes back on its wheels, with its driver in it.
/// </summary>
public sealed class UnderTerrainTrigger : Behaviour, ITriggerListener
{
    /// <summary>How far above the fallen object the search for the surface starts, and how far down it looks.</summary>
    public const float SearchHeight = 200f;

    /// <summary>What the rescue lands on: the terrain and the static world, never a car roof or a loose part.</summary>
    public int groundMask = GameLayers.Mask(GameLayers.Default);

    /// <summary>
    /// Where the road runs across (z). Something that fell where no ground lies above it, past the edge of the
    /// land, goes back to the road at the same distance along it.
    /// </summary>
    public float roadZ;

    void ITriggerListener.OnTriggerEnter(Collider other) => Rescue(other.attachedRigidbody?.SceneObject ?? other.SceneObject);

    void ITriggerListener.OnTriggerExit(Collider other) { }

    /// <summary>Puts <paramref name="fallen"/> back on the surface above it; true when it was moved.</summary>
    public bool Rescue(SceneObject fallen)
    {
        if (!fallen.Exists()) return false;
        var p = fallen.Transform.Position;
        if (!SurfaceAbove(p, out var surface) && !SurfaceAbove(p with { Z = roadZ }, out surface)) return false;
        if (fallen.GetComponent<Rigidbody>() is { } body)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        if (fallen.GetComponent<VehicleController>() is not null) Level(fallen.Transform);
        GameMotion.Teleport(fallen, surface + Vector3.UnitY);
        Debug.Log($"Rescued {fallen.Name} from under the ground at {p}");
        return true;
    }

    /// <summary>The first solid point of the ground straight below a point high above <paramref name="p"/>, triggers ignored.</summary>
    bool SurfaceAbove(Vector3 p, out Vector3 surface)
    {
        bool found = Physics.Raycast(p + new Vector3(0f, SearchHeight, 0f), -Vector3.UnitY, out var hit, SearchHeight, groundMask, QueryTriggerInteraction.Ignore);
        surface = found ? hit.point : default;
        return found;
    }

    /// <summary>A car that tumbled on its way down lands on its wheels, facing the way it was heading.</summary>
    static void Level(Transform car)
    {
        var forward = car.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-4f) forward = car.Up with { Y = 0f };
        if (forward.LengthSquared() < 1e-4f) forward = Vector3.UnitX;
        car.Rotation = Transform.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
    }
}
