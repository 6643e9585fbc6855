using System.Numerics;

namespace Roadwright.Engine.Tests.Physics;

public sealed class ShiftTests
{
    [Fact]
    public void ShiftOrigin_MovesEverythingExactly_AndSleepingBodiesStayAsleep()
    {
        using var w = new PhysicsTestWorld();
        w.Ground(size: 40);
        var boxes = Enumerable.Range(0, 3).Select(i => w.Box(new Vector3(i * 2f, 0.5f, 3))).ToArray();
        w.Steps(150);
        Assert.All(boxes, b => Assert.True(w.Read(() => b.GetComponent<Rigidbody>()!.IsSleeping())));
        var before = boxes.Select(w.PositionOf).ToArray();
        var delta = new Vector3(-400, 0, 0);

        w.Do(() => w.World.ShiftOrigin(delta));
        for (int i = 0; i < boxes.Length; i++) Assert.Equal(before[i] + delta, w.PositionOf(boxes[i]));
        Assert.True(w.Read(() => Engine.Physics.Raycast(before[1] + delta + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit)
            && hit.collider.SceneObject == boxes[1]), "ray casts find the shifted body at its new place");

        w.Steps(50);
        for (int i = 0; i < boxes.Length; i++)
        {
            Assert.True(w.Read(() => boxes[i].GetComponent<Rigidbody>()!.IsSleeping()), $"box {i} woke up after the shift");
            Assert.Equal(before[i] + delta, w.PositionOf(boxes[i]));
        }
    }
}
