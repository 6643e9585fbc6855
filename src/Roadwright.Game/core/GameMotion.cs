using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>Moves and finds scene objects the way the game needs.</summary>
public static class GameMotion
{
    /// <summary>Puts an object at a position, through its physics body when it has one, so nothing is swept or blurred.</summary>
    public static void Teleport(SceneObject obj, Vector3 position)
    {
        var body = GamePhysics.Current?.BodyOf(obj);
        if (body is not null) body.Teleport(position);
        else obj.Transform.Position = position;
    }

    /// <summary>
    /// Moves several objects by the same offset at once, keeping their motion: the endless road's shift. Without a
    /// physics port only the transforms move.
    /// </summary>
    public static void Shift(IReadOnlyList<SceneObject> objects, Vector3 delta)
    {
        if (GamePhysics.Current is { } physics)
        {
            physics.Shift(objects, delta);
            return;
        }
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Exists()) objects[i].Transform.Position += delta;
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
