/*
 * Works the gate near the start through a full cycle: locked, taken by the handle, pulled open,
 * let go and pushed shut. The body's kinematic flag serves as the lock state throughout, and the
 * last sound played shows which event the gate went through.
 */
using System.Numerics;
using Roadwright.Content.Sounds;
using Roadwright.Engine;
using Roadwright.Game.Handling;

namespace Roadwright.Game.Tests.Playthrough;

public class GatePlaythroughTests
{
    [Fact]
    public void TheGateByTheStart_OpensByHand_AndBangsShutWhenPushedBack()
    {
        using var play = new PlaythroughDriver();
        var gate = play.Host.Read(() => play.Host.Runtime.Scenes.Active.Find("GateLeaf")!.GetComponent<DraggableDoor>()!);
        var handle = play.Host.Read(() => gate.m_handles[0].Transform.Position);
        Assert.True(play.Host.Read(() => gate.Rigidbody!.isKinematic), "a shut gate is locked");
        play.WalkTo(handle + new Vector3(0f, 0f, 1.6f));
        play.LookAt(handle);
        play.Host.RunFrames(2);
        play.Tap(Key.Q);
        Assert.Same(gate, play.Host.Read(() => play.Hand.Held));
        Assert.False(play.Host.Read(() => gate.Rigidbody!.isKinematic));
        Assert.Equal(SoundNames.DoorHandle, play.Host.Read(() => gate.LastSound));
        play.Walk(-1f, 40); // step back, pulling the gate round on its hinge
        Assert.True(play.Host.Read(() => gate.IsOpened), "the gate swung open");
        // The second tap comes before the push, so the hand does not hold the gate back.
        play.Tap(Key.Q);
        // Pushed back hard, it swings shut and locks with a bang.
        play.Host.Do(() =>
        {
            float openedBy = gate.Transform.LocalEulerAngles.Y; // 0 to 360: below 180 it opened the positive way
            // The spin must run back towards zero. Open at 60 it needs -3; open at 300, which is
            // -60, it needs +3.
            gate.Rigidbody!.angularVelocity = new Vector3(0f, openedBy < 180f ? -3f : 3f, 0f);
        });
        play.Host.RunUntil(() => gate.Rigidbody!.isKinematic, 300, "the gate locking shut");
        Assert.Contains(play.Host.Read(() => gate.LastSound), new[] { SoundNames.DoorSlamHeavy, SoundNames.DoorSlamLight });
    }
}
