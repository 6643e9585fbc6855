using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Handling;

namespace Roadwright.Game.Tests.Rules;

/// <summary>
/// The hand's table without physics: what Q and E do at each kind of mount point, and which prompts it shows.
/// Q takes what a mount point holds, E runs its own interaction, both in one frame take then interact. Before the
/// aim, Q picks up with an empty hand and lets go with a full one; G eats only food that is carried.
/// </summary>
public sealed class HandTableTests
{
    public enum Spot { MountedDoor, HeldEngineBay, EmptyEngineBay, Seat, PlainPanel }

    [Theory]
    [InlineData(Spot.MountedDoor, true, false, HandAction.TakeRegular, HandAction.None, true, true)]
    [InlineData(Spot.MountedDoor, true, true, HandAction.TakeRegular, HandAction.Interact, true, true)]
    [InlineData(Spot.HeldEngineBay, true, false, HandAction.TakeModification, HandAction.None, true, false)]
    [InlineData(Spot.EmptyEngineBay, true, false, HandAction.None, HandAction.None, true, false)]
    [InlineData(Spot.Seat, true, true, HandAction.None, HandAction.Interact, false, true)]
    [InlineData(Spot.PlainPanel, false, true, HandAction.None, HandAction.Interact, false, false)]
    public void AMountPointAimedAtWithAnEmptyHand_TakesAndInteractsAsItsRoleSays(
        Spot spot, bool q, bool e, HandAction onQ, HandAction onE, bool grabPrompt, bool interactPrompt)
    {
        using var host = new GameHost(TestLog.Options());
        var (decided, prompts) = host.Read(() =>
        {
            var target = AimTarget.Of(Build(spot).SceneObject, handEmpty: true);
            return (HandTable.Decide(target, new HandKeys(q, e, false), handEmpty: true), HandTable.Prompts(target, handEmpty: true));
        });
        Assert.Equal((onQ, onE, HandAction.None), decided);
        Assert.Equal(new HandPrompts(grabPrompt, interactPrompt, false, SetsTarget: true), prompts);
    }

    [Fact]
    public void AMountPointAimedAtWithAFullHand_IsNothing_AndTheGrabPromptOffersToLetGo()
    {
        using var host = new GameHost(TestLog.Options());
        var (target, decided, prompts) = host.Read(() =>
        {
            var aimed = AimTarget.Of(Build(Spot.MountedDoor).SceneObject, handEmpty: false);
            return (aimed, HandTable.Decide(aimed, new HandKeys(true, true, false), handEmpty: false), HandTable.Prompts(aimed, handEmpty: false));
        });
        Assert.Equal(AimTarget.Kind.Nothing, target.What);
        Assert.Equal((HandAction.None, HandAction.None, HandAction.None), decided);
        Assert.Equal(new HandPrompts(true, false, false, SetsTarget: true), prompts);
    }

    [Theory]
    [InlineData(true, true, HandAction.PickUp)]
    [InlineData(true, false, HandAction.LetGo)]
    [InlineData(false, true, HandAction.None)]
    [InlineData(false, false, HandAction.None)]
    public void QBeforeTheAim_PicksUpWithAnEmptyHandAndLetsGoWithAFullOne(bool q, bool handEmpty, HandAction expected)
    {
        // E and G held as well change nothing: the grip is Q's alone.
        Assert.Equal(expected, HandTable.Grip(new HandKeys(q, true, true), handEmpty));
    }

    [Theory]
    [InlineData("Eat", true, HandAction.Eat)]
    [InlineData("Eat", false, HandAction.None)]
    [InlineData("Untagged", true, HandAction.None)]
    public void ACarriedBody_IsEatenWithGOnlyWhenItIsFood_AndTheEatPromptShowsWhileFoodIsCarried(string tag, bool g, HandAction expected)
    {
        using var host = new GameHost(TestLog.Options());
        var (target, decided, prompts) = host.Read(() =>
        {
            var held = new SceneObject("Held") { Tag = tag }.AddComponent<DraggableRigidbody>();
            var carried = AimTarget.Carrying(held);
            return (carried, HandTable.Decide(carried, new HandKeys(true, true, g), handEmpty: false), HandTable.Prompts(carried, handEmpty: false));
        });
        bool food = tag == "Eat";
        Assert.Equal(food ? AimTarget.Kind.CarriedFood : AimTarget.Kind.Carried, target.What);
        // Q and E do nothing to a carried body here: Q let go before the aim, and E is for what is aimed at.
        Assert.Equal((HandAction.None, HandAction.None, expected), decided);
        Assert.Equal(new HandPrompts(null, null, food ? true : null, SetsTarget: false), prompts);
    }

    static InterectableObjects Build(Spot spot)
    {
        var mount = new SceneObject("Mount " + spot).AddComponent<InterectableObjects>();
        switch (spot)
        {
            case Spot.MountedDoor:
                var door = new SceneObject("Door");
                door.Transform.SetParent(mount.Transform, false);
                mount.dragObj = door.AddComponent<DraggableRigidbody>();
                break;
            case Spot.HeldEngineBay:
                mount.modifacation = true;
                mount.nowDetail = new SceneObject("Engine").AddComponent<CarDetail>();
                break;
            case Spot.EmptyEngineBay:
                mount.modifacation = true;
                break;
            case Spot.Seat:
                mount.thisInteractibe = TypeInteract.seatCar;
                break;
            case Spot.PlainPanel:
                mount.thisInteractibe = TypeInteract.onlyAction;
                break;
        }
        return mount;
    }
}
