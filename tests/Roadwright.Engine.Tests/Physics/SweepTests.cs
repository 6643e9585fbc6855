using System.Numerics;

namespace Roadwright.Engine.Tests.Physics;

/// <summary>
/// A swept body is swept only while it can move; one woken from sleep by a throw must be swept in the very step
/// it flies, or it passes through a thin wall in one step. A car's body is swept only near what it could run into
/// fast, and must still meet a thin loose panel it comes at from far away.
/// </summary>
public sealed class SweepTests
{
    [Theory]
    [InlineData(CollisionDetectionMode.ContinuousDynamic, true, false)]
    [InlineData(CollisionDetectionMode.ContinuousDynamic, false, false)]
    [InlineData(CollisionDetectionMode.ContinuousSpeculative, true, false)] // a car's mode: a wall is not the ground
    [InlineData(CollisionDetectionMode.ContinuousSpeculative, false, false)]
    [InlineData(CollisionDetectionMode.Discrete, true, true)] // the wall is thin enough to tunnel through unswept
    public void BoxThrownAtAThinWall_IsStoppedWhenSwept_AsleepBeforeTheThrowOrNot(CollisionDetectionMode mode, bool asleepFirst, bool passesThrough)
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        w.StaticBox(new Vector3(3f, 1f, 0f), new Vector3(0.05f, 2f, 2f), "Wall");
        var box = w.Box(new Vector3(0f, 0.1f, 0f), size: new Vector3(0.2f, 0.2f, 0.2f));
        var body = w.Read(() => box.GetComponent<Rigidbody>()!);
        w.Do(() => body.collisionDetectionMode = mode);
        if (asleepFirst) w.Host.RunUntil(() => body.IsSleeping(), 300, "the box asleep");
        else w.Steps(3);

        w.Do(() => body.velocity = new Vector3(80f, 0f, 0f)); // 1.6 m a step
        w.Steps(10);

        Assert.Equal(passesThrough, w.PositionOf(box).X > 3f);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.ContinuousSpeculative, 80f, false)]
    [InlineData(CollisionDetectionMode.Discrete, 80f, true)] // the panel is thin enough to tunnel through unswept
    public void BodyDrivenAtALoosePanelFromAfar_KnocksItOnWhenSweptNearThings(CollisionDetectionMode mode, float speed, bool passesThrough)
    {
        using var w = new PhysicsTestWorld();
        w.Ground(size: 400f);
        var panel = w.Box(new Vector3(40.8f, 1f, 0f), size: new Vector3(0.05f, 2f, 2f), mass: 5f);
        var box = w.Box(new Vector3(0f, 0.15f, 0f), size: new Vector3(0.3f, 0.3f, 0.3f), mass: 50f);
        var body = w.Read(() => box.GetComponent<Rigidbody>()!);
        w.Do(() => body.collisionDetectionMode = mode);
        var panelBody = w.Read(() => panel.GetComponent<Rigidbody>()!);
        w.Host.RunUntil(() => panelBody.IsSleeping(), 300, "the panel asleep");

        w.Do(() =>
        {
            body.useGravity = false;
            body.velocity = new Vector3(speed, 0f, 0f);
        });
        w.Steps((int)(60f / speed / 0.02f));

        // A body that tunnels leaves the panel standing where it was; one that meets it knocks it on.
        Assert.Equal(passesThrough, MathF.Abs(w.PositionOf(panel).X - 40.8f) < 0.05f);
    }
}
