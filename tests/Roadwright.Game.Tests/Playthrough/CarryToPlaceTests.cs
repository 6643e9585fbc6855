using System.Numerics;
using Roadwright.Content.Hud;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Handling;
using Roadwright.Game.Persistence;
using Roadwright.Game.Tests.Fixtures;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>
/// A new player carrying a part of the fresh world's kit to its place: the held part stays near the crosshair,
/// the prompt says how to let go, the place it fits is outlined while in reach, and walking it there mounts it
/// on the first try.
/// </summary>
public class CarryToPlaceTests
{
    [Theory]
    [InlineData("engine_i4", "EngineBay")]
    [InlineData("door_fl", "Door_FL")]
    [InlineData("panel_rr", "Panel_RR")]
    public void CarryingAKitPart_ShowsWhereItGoes_AndWalkingItThereMountsIt(string part, string place)
    {
        using var play = new PlaythroughDriver(assembleFirstCar: false);
        play.Host.RunSeconds(1f);
        var car = play.FirstCar;
        var save = play.Host.Read(() => car.GetComponent<SaveCarParam>()!);
        var detail = play.Host.Read(() => save.savedObjects.Select(m => m.DetailObject!)
            .Concat(save.OwnModificationDetails.Select(d => d!.SceneObject)).First(d => d.Name == part));
        var mount = play.Host.Read(() => save.savedObjects.Concat(save.savedModifications).First(m => m.Name == place));
        var hint = play.Host.Read(() => play.Parts.Manager.SceneObject.GetComponent<MountHint>()!);
        Assert.Equal("Grab\n[Q]", GrabLabel(play));
        Assert.Null(play.Host.Read(() => hint.Target));

        play.PickUp(detail);
        Assert.Same(play.Host.Read(() => detail.GetComponent<DraggableRigidbody>()), play.Host.Read(() => play.Hand.Held));
        play.Host.RunFrames(40);
        Assert.Equal("Let go\n[Q]", GrabLabel(play));
        Assert.True(OffTheCrosshair(play, detail) < 0.35f, $"the held {part} hangs {OffTheCrosshair(play, detail):0.00} m off the crosshair");
        for (int frame = 0; frame < 10; frame++) // a quick turn of the mouse: 60 degrees in a sixth of a second
        {
            play.Host.Do(() => play.Walker.Look.SetLook(play.Walker.Look.Yaw + 6f, play.Walker.Look.Pitch));
            play.Host.RunFrames(1);
        }
        play.Host.RunFrames(20);
        Assert.True(OffTheCrosshair(play, detail) < 0.35f, $"after a turn the held {part} hangs {OffTheCrosshair(play, detail):0.00} m off the crosshair");

        // Round the car's nearer end to the place's side, then towards the place, looking at it, until the part
        // goes in; the hand is never used again.
        var placeAt = play.Host.Read(() => mount.Transform.Position);
        play.WalkTo(play.Host.Read(() =>
        {
            var local = car.Transform.InverseTransformPoint(placeAt);
            float side = local.X > 0.2f ? 1f : -1f, end = local.Z >= 0f ? 1f : -1f;
            return car.Transform.TransformPoint(new Vector3(side * 1.2f, 0f, end * 3.0f));
        }), within: 0.4f);
        bool outlined = false;
        play.Host.RunUntil(() =>
        {
            if (ReferenceEquals(detail.Transform.Parent, mount.Transform)) return true;
            outlined |= ReferenceEquals(hint.Target, mount) && hint.Outline!.SceneObject.ActiveInHierarchy
                && Vector3.Distance(hint.Outline.Transform.Position, placeAt) < 0.8f;
            // Aimed as a player aims: at the middle of the outline once it shows.
            var aim = hint.Outline!.SceneObject.ActiveInHierarchy ? hint.Outline.Transform.Position : placeAt;
            play.Walker.LookAt(aim);
            bool near = Vector3.Distance(play.Walker.Camera!.Transform.Position, aim) < 1.9f;
            play.Host.Runtime.Input.SetAxis("Vertical", near ? 0f : 0.6f);
            return false;
        }, 900, $"walking the {part} into its place");
        play.Host.SetAxis("Vertical", 0f);
        play.Host.RunFrames(2);

        Assert.True(outlined, "the place was outlined on the way");
        Assert.Null(play.Host.Read(() => play.Hand.Held));
        Assert.Null(play.Host.Read(() => hint.Target));
        Assert.False(play.Host.Read(() => hint.Outline!.SceneObject.ActiveInHierarchy), "the outline goes once the part is in");
        Assert.Equal("Grab\n[Q]", GrabLabel(play));
    }

    /// <summary>How far the part's middle lies from the line through the crosshair.</summary>
    static float OffTheCrosshair(PlaythroughDriver play, SceneObject part) => play.Host.Read(() =>
    {
        var view = play.Walker.Camera!.Transform;
        var toPart = part.Transform.Position - view.Position;
        return (toPart - view.Forward * Vector3.Dot(toPart, view.Forward)).Length();
    });

    static string GrabLabel(PlaythroughDriver play) => play.Host.Read(() =>
        play.Parts.Ui.getItem!.GetComponent<LocalizedLabel>()!.Text!.Value);
}
