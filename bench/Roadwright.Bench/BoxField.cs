using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Bench;

/// <summary>The physics benchmarks' common ground: a big static floor and 200 resting 20 kg boxes on a grid.</summary>
public static class BoxField
{
    public const int BoxCount = 200;

    public static void Build(float groundSize)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(groundSize, 1, groundSize);
        for (int i = 0; i < BoxCount; i++)
        {
            var box = new SceneObject("Box " + i);
            box.Transform.Position = new Vector3((i % 15 - 7) * 1.5f, 0.5f, (i / 15 - 7) * 1.5f);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>().mass = 20;
        }
    }
}
