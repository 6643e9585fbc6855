/*
 * Checks that a member who is not the master can pick up a part, is shown its mount, and can mount
 * it for the whole room. The first half works member 1's player directly through position, view
 * and key presses, and watches the outline's target. The second half hands the same part to a
 * scripted carry step, waits until the members agree and reads the result from the master's
 * digest.
 */
using Roadwright.Engine;
using Roadwright.Game.Handling;
using Roadwright.Game.Persistence;
using Roadwright.Game.Scenes;
using Roadwright.Game.Tests.Fixtures;
using Roadwright.Kits.FirstPerson;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>A member other than the master carrying one of the kit's parts to the room's first car.</summary>
public class RoomCarryTests
{
    [Theory]
    [InlineData("door_fl", "Door_FL")]
    [InlineData("engine_i4", "EngineBay")]
    public void APartInAnotherMembersHand_ShowsWhereItGoes_AndWalkedThereMountsForEveryone(string part, string place)
    {
        using var room = new RoomFixture(2).StartTogether();
        room.WaitForFirstCar();
        room.WaitUntilAgreed("the start");
        var host = room[1];
        var (detail, mount) = host.Read(() =>
        {
            // The part and its mount are looked up in both the saved objects and the
            // modifications, because the rows need not come from the same list. First throws if
            // the name is missing.
            var save = room.FirstCar(1).GetComponent<SaveCarParam>()!;
            var details = save.savedObjects.Select(m => m.DetailObject!).Concat(save.OwnModificationDetails.Select(d => d!.SceneObject));
            return (details.First(d => d.Name == part), save.savedObjects.Concat(save.savedModifications).First(m => m.Name == place));
        });
        var parts = host.Read(() => GameScene.Of(host.Runtime)!);
        var hint = host.Read(() => parts.Manager.SceneObject.GetComponent<MountHint>()!);
        host.Do(() =>
        {
            parts.Player.GetComponent<Rigidbody>()!.position = detail.Transform.Position + new System.Numerics.Vector3(1.2f, 0.1f, 0f);
        });
        // Lets the moved body settle before the view is aimed, since the aim is worked out from
        // where the player stands.
        room.RunRounds(20);
        host.Do(() => parts.Player.GetComponent<FirstPersonController>()!.LookAt(detail.Transform.Position));
        room.RunRounds(2);
        host.Do(() => host.Runtime.Input.Tap(Key.Q));
        room.RunUntil(() => host.Read(() => parts.Manager.dragController!.Held?.SceneObject == detail), $"member 1 holding {part}");
        // Compares the mount object itself, so an outline on another mount does not count.
        room.RunUntil(() => host.Read(() => ReferenceEquals(hint.Target, mount)), $"the outline on {place} for member 1", maxRounds: 120);
        host.Do(() => host.Runtime.Input.Tap(Key.Q));

        room.Play(new RoomStep(1, RoomAct.CarryAndMount, part));
        room.WaitUntilAgreed("the mount");
        // Splitting the list makes this a match on a whole name, where a plain text search would
        // also accept a longer name containing it.
        Assert.Contains(place, room.Digest(0).Cars.Single(c => c.Id == 1).MountedPlaces.Split(','));
    }
}
