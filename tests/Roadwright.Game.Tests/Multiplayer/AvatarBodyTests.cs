using System.Numerics;
using Roadwright.Game.Core;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Tests.Fixtures;
using Roadwright.Kits.FirstPerson;
using static Roadwright.Game.Tests.Multiplayer.RoomGameTests;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>Another member's avatar is there to bump into: the local player cannot walk through it, while cars do not
/// feel it, since the avatar is only where the stream says and the owner's own body meets the car where it plays.</summary>
public class AvatarBodyTests
{
    [Fact]
    public void WalkingIntoAnotherMember_StopsAtTheirBody()
    {
        using var room = new RoomFixture(2).StartTogether();
        var other = room[1].Read(() => room.AvatarOf(0, 1)!.Body!.Position);
        var me = room.OwnPlayer(1)!;
        room[1].Do(() =>
        {
            GameMotion.Teleport(me.SceneObject, other + new Vector3(4f, 0f, 0f));
            me.GetComponent<FirstPersonController>()!.LookAt(other + Vector3.UnitY * 1.6f);
        });
        room.RunRounds(5);
        float closest = float.MaxValue;
        room[1].SetAxis("Vertical", 1f);
        for (int round = 0; round < 150; round++)
        {
            room[1].Do(() => me.GetComponent<FirstPersonController>()!.LookAt(room.AvatarOf(0, 1)!.Body!.Position + Vector3.UnitY * 1.6f));
            room.RunRounds(1);
            var gap = room[1].Read(() => Flat(me.Transform.Position - room.AvatarOf(0, 1)!.Body!.Position));
            closest = MathF.Min(closest, gap);
        }
        room[1].SetAxis("Vertical", 0f);
        // Two capsules of 0.35 m meet at 0.7 m; a walk through would pass 0.
        Assert.True(closest > 0.55f, $"walked to {closest} m of the other member's middle");
    }

    [Fact]
    public void ACarDrivenIntoAnAvatar_IsNotShovedByIt()
    {
        using var room = new RoomFixture(2).StartTogether();
        WaitForCar(room, 2);
        // The car moves where its owner's physics puts it, the master's while nobody drives; every other copy follows
        // that, so the master's copy is the one an avatar could shove.
        var car = Cars(room, 0).First(c => c.HasId);
        var me = room.OwnPlayer(0)!;
        Vector3 target = default;
        room[0].Do(() =>
        {
            GameMotion.Teleport(me.SceneObject, me.Transform.Position + new Vector3(0f, 0f, 30f));
            var avatar = room.AvatarOf(1, 0)!.Body!.Position;
            target = car.Transform.Position with { X = avatar.X, Z = avatar.Z };
            GameMotion.Teleport(car.SceneObject, target);
        });
        room.RunRounds(90);
        var moved = room[0].Read(() => Flat(car.Transform.Position - target));
        Assert.True(moved < 0.1f, $"the car was shoved {moved} m by the avatar standing in it");
    }

    [Fact]
    public void AWorldShift_NeverSweepsAnAvatarThroughTheLocalPlayer()
    {
        using var room = new RoomFixture(2).StartTogether();
        for (int shift = 0; shift < 4; shift++)
        {
            int member = shift % 2;
            room[member].Do(() => GameModeManager.instance!.SkipLocation(-400f, playerCheck: true));
            var before = room[member].Read(() => RoadFrame.ToRoad(room.OwnPlayer(member)!.Transform.Position));
            float worst = 0f;
            for (int round = 0; round < 60; round++)
            {
                room.RunRounds(1);
                worst = MathF.Max(worst, Flat(room[member].Read(() => RoadFrame.ToRoad(room.OwnPlayer(member)!.Transform.Position)) - before));
            }
            // Standing still, the player stays where it stood, whatever the other's avatar does after the shift.
            Assert.True(worst < 0.3f, $"member {member} was thrown {worst} m after shift {shift + 1}");
        }
    }

    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
