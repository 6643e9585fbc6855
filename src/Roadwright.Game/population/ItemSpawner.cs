using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Population;

/// <summary>A simple pool builder: at start it creates each entry's objects under itself, switched off at the origin.</summary>
public sealed class ItemSpawner : Behaviour
{
    public List<SpawnGameItem> gameItems = new();

    protected override void Start()
    {
        foreach (var item in gameItems)
        {
            if (item.prefab is null) continue;
            for (int i = 0; i < item.pool; i++)
            {
                var obj = item.prefab.Instantiate(Vector3.Zero, Quaternion.Identity, Transform);
                // Built into the world once before it is switched off: it keeps its shapes and body for play.
                PhysicsWorld.Of(Runtime).Flush();
                obj.SetActive(false);
                obj.Transform.Position = Vector3.Zero;
                obj.Transform.Rotation = Quaternion.Identity;
            }
        }
    }
}
