using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Core;

/// <summary>Moves and finds scene objects the way the game needs.</summary>
public static class GameMotion
{
    /// <summary>How far above its top a sunk object looks for the surface it went under.</summary>
    const float GroundSearchAbove = 2f;

    /// <summary>Puts an object at a position; a body moved through its transform is teleported, so nothing is swept or blurred.</summary>
    public static void Teleport(SceneObject obj, Vector3 position) => obj.Transform.Position = position;

    /// <summary>
    /// When the object's collider reaches below the surface of <paramref name="groundMask"/> under its middle,
    /// puts it up onto that surface; true when it moved.
    /// </summary>
    public static bool LiftOutOfGround(SceneObject obj, int groundMask)
    {
        if (obj.GetComponent<Collider>() is not { enabled: true } collider) return false;
        var bounds = collider.bounds;
        var from = new Vector3(bounds.center.X, bounds.max.Y + GroundSearchAbove, bounds.center.Z);
        float reach = bounds.size.Y + GroundSearchAbove + 0.5f;
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, reach, groundMask, QueryTriggerInteraction.Ignore)) return false;
        float sunk = hit.point.Y - bounds.min.Y;
        if (sunk <= 0f) return false;
        Teleport(obj, obj.Transform.Position + new Vector3(0f, sunk + 0.02f, 0f));
        return true;
    }

    /// <summary>
    /// Moves several objects, and everything under them, by the same offset in one go: the endless road's shift.
    /// Bodies keep their velocity, spin, contacts and sleep, and a car keeps its wheels' suspension.
    /// </summary>
    public static void Shift(IReadOnlyList<SceneObject> objects, Vector3 delta)
    {
        if (objects.Count == 0) return;
        var runtime = objects[0].Runtime;
        var roots = runtime.Services.GetOrCreate(static () => new ShiftScratch()).Roots;
        roots.Clear();
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Exists()) roots.Add(objects[i].Transform);
        if (roots.Count > 0) PhysicsWorld.Of(runtime).Shift(roots, delta);
        roots.Clear();
    }

    /// <summary>The roots of one shift, kept per runtime so a shift allocates nothing.</summary>
    sealed class ShiftScratch
    {
        public readonly List<Transform> Roots = new();
    }

    /// <summary>Every component of a type in the active scene, active or not, in hierarchy order.</summary>
    public static List<T> FindAll<T>(Runtime runtime) where T : class
    {
        var results = new List<T>();
        var scene = runtime.Scenes.Active;
        for (int i = 0; i < scene.RootCount; i++) scene.GetRoot(i).GetComponentsInChildren(results, includeInactive: true);
        return results;
    }
}
