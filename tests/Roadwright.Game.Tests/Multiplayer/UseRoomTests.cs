/*
 * Lets one member of a two-member room use something up and checks that the other worlds agree.
 * Both tests place an item, wait until member 1 has it in play, give member 1 ownership of it, act
 * there, and then run the room until the master has followed. Index 0 is the master, and one view
 * number finds the same item on each member.
 */
using Roadwright.Content.Items;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Multiplayer;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>Eating and pouring in a room: what one member uses up is used up for everyone.</summary>
public class UseRoomTests
{
    [Fact]
    public void FoodEatenByOneMember_IsGoneForEveryone_AndForALateJoiner()
    {
        using var room = new RoomFixture(2).StartTogether();
        room.WaitForFirstCar();
        int apple = room.PlaceItem(ItemKind.Apple, LooseItemsRoomTests.NextTo(room, member: 1));
        room.RunUntil(() => room[1].Read(() => room.Item(1, apple).ActiveSelf), "the apple in play on member 1");
        room.RunRounds(30);
        LooseItemsRoomTests.Grab(room, 1, apple);
        // Ownership is read from the master's view, so the key is pressed only once the master has
        // accepted member 1 as the apple's owner.
        room.RunUntil(() => room.View(0, apple).OwnerActor == room.Actor(1), "the apple in member 1's hand");
        room[1].Press(Key.G);
        Assert.False(room[1].Read(() => room.Item(1, apple).ActiveSelf));
        Assert.Equal(1, room[1].Read(() => EatManager.instance!.eatenCount));
        room.RunUntil(() => !room[0].Read(() => room.Item(0, apple).ActiveSelf), "the apple gone on the master");
        room.RunUntil(() => room.View(0, apple).OwnerActor == room.Actor(0), "the apple back with the master");
        // The third member joins after the apple is eaten, so it can learn of that only from the
        // room's state, not by having watched it happen.
        room.AddMember();
        room.RunRounds(60);
        Assert.False(room[2].Read(() => room.Item(2, apple).ActiveSelf));
        // Nobody else eats what is gone: the master's draws may place it again, for everyone.
        Assert.Equal(0, room[0].Read(() => EatManager.instance!.eatenCount));
    }

    [Fact]
    public void ACanPouredByOneMember_PoursOnEveryMember_AndComesOffForEveryoneWhenItsOwnerSaysSo()
    {
        using var room = new RoomFixture(2).StartTogether();
        room.WaitForFirstCar();
        int filler = room.MountIndex(0, m => m.Name == "Filler");
        int can = room.PlaceItem(ItemKind.FuelCan10, CarPartsRoomTests.CarFront(room));
        room[0].Do(() => room.Item(0, can).GetComponent<FuelTankItem>()!.currentVolume = 1f);
        room.RunUntil(() => room[1].Read(() => room.Item(1, can).GetComponent<MultiplayerDetail>()!.InitStatus && room.Item(1, can).ActiveSelf), "the can on member 1");
        // Both copies hold 1 before pouring, which makes the expected gain of each tank exactly 1.
        room[1].Do(() => room.Item(1, can).GetComponent<FuelTankItem>()!.currentVolume = 1f);
        var before = Enumerable.Range(0, 2).Select(i => room[i].Read(() => room.FirstCar(i).GetComponent<VehicleController>()!.fuelTank)).ToArray();
        room.TakeView(1, can);
        room[1].Do(() => room.Mount(1, filler).MontageModification(room.Item(1, can).GetComponent<CarDetail>()!));
        // Shows that the mounting reached the master; empty mounts alone could also mean that
        // nothing was ever mounted there.
        room.RunUntil(() => room[0].Read(() => room.Mount(0, filler).nowDetail) is not null, "the can on the master's filler");
        room.RunUntil(() => Enumerable.Range(0, 2).All(i => room[i].Read(() => room.Mount(i, filler).nowDetail) is null), "the can off everywhere", 1200);
        for (int i = 0; i < 2; i++)
        {
            // Compared with the same member's own earlier level: a gain of 0 means its copy never
            // poured, a gain of 2 that the can was counted twice.
            Assert.Equal(before[i] + 1f, room[i].Read(() => room.FirstCar(i).GetComponent<VehicleController>()!.fuelTank), 0.05f);
            Assert.Equal(0f, room[i].Read(() => room.Item(i, can).GetComponent<FuelTankItem>()!.currentVolume), 0.001f);
        }
    }
}
