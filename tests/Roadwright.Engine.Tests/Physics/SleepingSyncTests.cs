/*
 * Lets a scene fall asleep, changes it from game code and looks for the result in the physics
 * engine's own state. The theory runs one setup through four kinds of change, with two steps after
 * the change. The other test covers the drawn pose once a body has come to rest.
 */
using System.Numerics;

namespace Roadwright.Engine.Tests.Physics;

/// <summary>
/// A step looks only at awake bodies, kinematic ones and what game code moved; these are the ways a sleeping
/// body or a static collider can still change, and each must reach the physics world.
/// </summary>
public sealed class SleepingSyncTests
{
    /// <summary>
    /// Picks the branch of the switch in the test. A value without a branch would move nothing,
    /// leaving the crate 5 units from its target of (4, 0.5, 3), so the final check would fail.
    /// </summary>
    public enum Change { Teleported, MovedByParent, MovePosition, StaticColliderMoved }

    [Theory]
    [InlineData(Change.Teleported)]
    [InlineData(Change.MovedByParent)]
    [InlineData(Change.MovePosition)]
    [InlineData(Change.StaticColliderMoved)]
    public void SleepingScene_WhatGameCodeMoves_MovesInPhysics(Change change)
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var holder = w.Read(() => new SceneObject("Holder"));
        var box = w.Box(new Vector3(0, 0.5f, 0), name: "Crate");
        var wall = w.StaticBox(new Vector3(10, 0.5f, 0), new Vector3(1, 1, 1), "Wall");
        w.Do(() => box.Transform.SetParent(holder.Transform, worldPositionStays: true));
        w.Steps(120);
        var body = w.Read(() => box.GetComponent<Rigidbody>()!);
        Assert.True(w.Read(() => body.IsSleeping()));

        var target = new Vector3(4, 0.5f, 3);
        w.Do(() =>
        {
            switch (change)
            {
                case Change.Teleported: box.Transform.Position = target; break;
                // Only the holder is written to; the crate follows as its child by the difference,
                // here about (4, 0, 3).
                case Change.MovedByParent: holder.Transform.Position += target - box.Transform.Position; break;
                case Change.MovePosition: body.MovePosition(target); break;
                case Change.StaticColliderMoved: wall.Transform.Position = new Vector3(-6, 0.5f, 0); break;
            }
        });
        w.Steps(2);

        // The ray starts at x = -1, outside the crate, and runs towards -x. A wall still at x = 10
        // in physics would lie behind it and give no hit.
        if (change == Change.StaticColliderMoved)
        {
            // A ray along the old wall's line now finds it on the other side.
            Assert.True(w.Read(() => Engine.Physics.Raycast(new Vector3(0, 0.5f, 0) + new Vector3(-1, 0, 0), -Vector3.UnitX, out var hit, 20f) && hit.collider.Name == "Wall"));
            return;
        }
        // Read from the physics body, since the transform would show the target even if the move
        // never got that far.
        var at = w.Read(() => (Vector3)body.Body!.Jitter.Position);
        Assert.True(Vector3.Distance(at, target) < 0.05f, $"the body is at {at}, not at {target}");
    }

    [Fact]
    public void BodyFallingAsleep_IsDrawnStill_OneStepLater()
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var box = w.Box(new Vector3(0, 3f, 0), name: "Crate");
        var body = w.Read(() => box.GetComponent<Rigidbody>()!);
        w.Do(() => body.interpolation = RigidbodyInterpolation.Interpolate);
        w.Host.RunUntil(() => body.IsSleeping(), 400, "the crate to fall asleep");
        // The step in which the body falls asleep may still have moved it. After one more, the
        // poses at alpha 0 and 1 must be equal, so that no frame in between shows movement.
        w.Steps(1);
        var (from, _) = w.Read(() => body.GetRenderPose(0f));
        var (to, _) = w.Read(() => body.GetRenderPose(1f));
        Assert.Equal(to, from);
    }
}
