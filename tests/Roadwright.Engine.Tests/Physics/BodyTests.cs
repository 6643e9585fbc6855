using System.Numerics;

namespace Roadwright.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void Box_FallsOntoGround_RestsAndSleeps()
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var box = w.Box(new Vector3(0, 3, 0));
        w.Steps(200);
        var y = w.PositionOf(box).Y;
        Assert.InRange(y, 0.47f, 0.51f);
        Assert.True(w.Read(() => box.GetComponent<Rigidbody>()!.IsSleeping()), "a resting box should fall asleep");
    }
}
