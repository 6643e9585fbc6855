using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Content;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>The game scene played through: walk to the first car, take parts off and put them back, drive past the end of the strip.</summary>
public class PlaythroughTests
{
    [Fact]
    public void WalkToTheFirstCar_TakeADoorOff_AndPutItBack()
    {
        using var play = new PlaythroughDriver();
        var car = play.Host.Read(() => play.Parts.Spawn.CarsToSpawn[0].spawnedPrefab!);
        var door = play.Host.Read(() => car.GetComponent<SaveCarParam>()!.savedObjects.First(m => m.doorType == DoorType.FL_Door));
        var (doorAt, outward) = play.Host.Read(() => (door.Transform.Position, Outward(car, door.Transform.Position)));
        play.WalkTo(doorAt + outward * 1.6f);
        play.LookAt(play.Host.Read(() => door.dragObj!.Transform.Position));
        play.Host.RunFrames(2);
        Assert.True(play.Host.Read(() => play.Parts.Ui.getItem!.ActiveSelf), "the grab prompt shows over the door");
        play.Tap(Key.Q);
        Assert.Same(play.Host.Read(() => door.dragObj), play.Host.Read(() => play.Hand.Held));
        Assert.Null(play.Host.Read(() => door.dragObj!.Transform.Parent));
        play.Walk(-1f, 45);
        play.Host.RunFrames(30);
        Assert.Same(play.Host.Read(() => door.dragObj), play.Host.Read(() => play.Hand.Held));
        play.LookAt(doorAt);
        play.Host.RunUntil(() =>
        {
            play.Walker.LookAt(doorAt);
            play.Host.Runtime.Input.SetAxis("Vertical", 0.5f);
            return door.dragObj!.Transform.Parent == door.Transform;
        }, 600, "the door to mount again");
        play.Host.SetAxis("Vertical", 0f);
        Assert.Null(play.Host.Read(() => play.Hand.Held));
        Assert.Empty(play.Errors);
    }

    static Vector3 Outward(SceneObject car, Vector3 spot)
    {
        var right = car.Transform.Right;
        float side = MathF.Sign(Vector3.Dot(spot - car.Transform.Position, right));
        return right * side;
    }
}
