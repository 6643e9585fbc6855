/*
 * Runs one scene twice in fresh worlds and demands the same bits both times. Run steps the scene
 * under a constant push, then folds the final box positions and the trigger log into two strings.
 * The test compares those strings, so nothing is shared between the runs.
 */
using System.Numerics;

namespace Roadwright.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>A pile knocked over by a pushed car, with a trigger counting what passes: the same every run.</summary>
    static (string Poses, string Events) Run()
    {
        using var w = new PhysicsTestWorld();
        w.Ground(size: 60);
        // Integer division makes three columns of four layers: i = 7 gives column 1, layer 2, so x
        // 0.6 and y 2.52.
        var boxes = Enumerable.Range(0, 12).Select(i => w.Box(new Vector3(i % 3 * 0.6f, 0.5f + i / 3 * 1.01f, 3), size: new Vector3(0.5f, 1, 0.5f))).ToArray();
        var zone = w.StaticTrigger(new Vector3(0.6f, 0.5f, 6), new Vector3(4, 1, 2));
        var log = w.Record(zone);
        var car = w.Box(new Vector3(0.6f, 0.6f, -3), size: new Vector3(2, 1.2f, 3), mass: 800, name: "Car");
        var body = w.Read(() => car.GetComponent<Rigidbody>()!);
        for (int i = 0; i < 150; i++)
        {
            w.Do(() => body.AddForce(new Vector3(0, 0, 6000)));
            w.Steps(1);
        }
        var poses = string.Join(";", boxes.Select(b => w.Read(() =>
        {
            var p = b.Transform.Position;
            // Raw float bits leave no room for rounding or tolerance.
            return $"{BitConverter.SingleToInt32Bits(p.X):X8},{BitConverter.SingleToInt32Bits(p.Y):X8},{BitConverter.SingleToInt32Bits(p.Z):X8}";
        })));
        return (poses, string.Join(",", log.Events));
    }

    [Fact]
    public void SameScene_SameSteps_GiveBitIdenticalPosesAndTriggerReports()
    {
        var first = Run();
        var second = Run();
        // Two empty logs would also be equal, so the trigger must have reported something.
        Assert.NotEmpty(first.Events);
        Assert.Equal(first.Events, second.Events);
        Assert.Equal(first.Poses, second.Poses);
    }
}
