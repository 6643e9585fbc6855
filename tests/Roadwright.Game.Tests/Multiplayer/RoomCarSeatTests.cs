/*
 * Checks who drives, who sits where and who owns a car when members get in together, drop out or
 * join late, and that a car's saved record reaches the others. Seat 1 is the wheel and seats from
 * 2 up are passenger places; MinePlace is the member's own seat, while HolderOf and SeatOf look
 * the seating up by seat or by actor. Driving and ownership go together: the owner at the wheel
 * has canControl, and a passenger has neither. Changes made on one member need rounds to reach the
 * rest, so each check follows a wait.
 */
using System.Numerics;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Persistence;

namespace Roadwright.Game.Tests.Multiplayer;

public class RoomCarSeatTests
{
    /// <summary>
    /// One case has two members who both need the master's car, the other has the master itself
    /// competing with a member.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(0, 1)]
    public void TwoMembersAtTheWheelAtOnce_OnlyTheOneTheRoomGivesTheCarToDrives_TheOtherMovesOver(int first, int second)
    {
        using var room = RoomFixture.Driving(3).StartTogether();
        int id = room.FirstCarEverywhere();
        room.SeatIn(first, id);
        room.SeatIn(second, id);
        room.RunRounds(120);

        // Which of the two wins is left open; the master's view of the owner decides whom the test
        // treats as driver and whom as the one who moved.
        int owner = room[0].Read(() => room.Car(0, id).velkView!.OwnerActor);
        int driver = owner == room.Actor(first) ? first : second;
        int mover = driver == first ? second : first;
        // The choice above falls back to the second member for any other owner, so this makes sure
        // that the owner really is one of the two.
        Assert.Contains(owner, new[] { room.Actor(first), room.Actor(second) });
        room.WaitForOwner(id, driver);
        Assert.True(room[driver].Read(() => GameModeManager.instance!.myCar!.canControl), "the driver cannot drive");
        Assert.Equal(1, room[driver].Read(() => room.Car(driver, id).MinePlace));
        // The other is still in the car, behind the wheel no more.
        Assert.NotNull(room[mover].Read(() => GameModeManager.instance!.myCar));
        Assert.False(room[mover].Read(() => GameModeManager.instance!.myCar!.canControl), "two members drive the car");
        Assert.True(room[mover].Read(() => room.Car(mover, id).MinePlace) >= 2);
        // Having the car in use and owning it would together make the mover a second driver.
        Assert.False(room[mover].Read(() => room.Car(mover, id).useCar && room.Car(mover, id).IsMine));
        // Every copy of the car shows the driver at the wheel and the other in the seat it moved to.
        int moved = room[mover].Read(() => room.Car(mover, id).MultiSeat!.SeatOf(room.Actor(mover)));
        for (int i = 0; i < 3; i++)
        {
            var seats = room[i].Read(() => room.Car(i, id).MultiSeat!);
            Assert.Equal(owner, room[i].Read(() => seats.HolderOf(1)));
            Assert.Equal(moved, room[i].Read(() => seats.SeatOf(room.Actor(mover))));
        }
    }

    /// <summary>
    /// The driver vanishes without getting out, so the seat, the in-use flag and the ownership all
    /// have to be cleared by those who stay.
    /// </summary>
    [Fact]
    public void ADriverWhoDropsOut_LeavesTheCarToTheMaster_ParkedWhereItWas_AndTheWheelFree()
    {
        using var room = RoomFixture.Driving(3).StartTogether();
        int id = room.FirstCarEverywhere();
        room.PowerCar(id);
        room.SeatIn(1, id);
        room.WaitForOwner(id, 1);
        room.ToggleEngine(1);
        room[1].SetAxis("Vertical", 1f);
        // The car must be really moving when its driver drops out, so that the handover happens in
        // motion; speeding up takes time, hence the high limit on rounds.
        room.RunUntil(() => room.Speed(1, id) > 5f, "the driver under way", maxRounds: 6000);
        room[1].SetAxis("Vertical", 0f);
        room.Client(1).Disconnect();
        room.RunUntil(() => new[] { 0, 2 }.All(i => room[i].Read(() => room.Car(i, id).velkView!.OwnerActor) == room.Actor(0)), "the car back with the master");
        room.RunRounds(240);
        foreach (int i in new[] { 0, 2 })
        {
            Assert.False(room[i].Read(() => room.Car(i, id).useCar), $"member {i} still sees the car driven");
            Assert.Equal(0, room[i].Read(() => room.Car(i, id).MultiSeat!.HolderOf(1)));
        }
        // The master now owns the car and has to simulate it, which a kinematic body would not
        // allow.
        Assert.False(room[0].Read(() => room.Car(0, id).GetComponent<Roadwright.Kits.Vehicles.VehicleController>()!.Rigidbody.isKinematic));
        Assert.True(System.Numerics.Vector3.Distance(room.RoadPosition(0, id), room.RoadPosition(2, id)) < 0.5f);
        // Anyone may drive it again.
        room.SeatIn(2, id);
        room.WaitForOwner(id, 2);
    }

    [Fact]
    public void AMemberWhoJoinsWhileTheCarIsDriven_SeesTheDriverAtTheWheel_AndSitsDownBehind()
    {
        using var room = RoomFixture.Driving(1).StartTogether();
        int id = room.FirstCarEverywhere();
        room.SeatIn(0, id);
        room.RunRounds(30);
        room.AddMember();
        // The joiner must have both a place for the car and the word that it is in use before
        // seats mean anything on its copy.
        room.RunUntil(() => room[1].Read(() => room.Game(1)?.Registry.GetCar(id) is { HasPlace: true, useCar: true }), "the joiner hears the car is driven");
        room.RunUntil(() => room.AvatarOf(0, 1)!.inCar, "the driver seated on the joiner's copy");
        Assert.Equal(room.Actor(0), room[1].Read(() => room.Car(1, id).MultiSeat!.HolderOf(1)));
        room.SeatIn(1, id);
        room.RunRounds(60);
        // The joiner asks for the car in the same way as a driver does, and ends up in a passenger
        // seat because the wheel is held.
        Assert.True(room[1].Read(() => room.Car(1, id).MinePlace) >= 2);
        Assert.False(room[1].Read(() => GameModeManager.instance!.myCar!.canControl));
        room.WaitForOwner(id, 0);
        Assert.True(room[0].Read(() => GameModeManager.instance!.myCar!.canControl), "the driver lost the wheel to the joiner");
    }

    /// <summary>
    /// Runs once with a stored world and once with none, since the record must arrive in both
    /// cases, the empty one included.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCarsSavedState_ReachesAMemberAsTheMasterHoldsIt(bool savedWorld)
    {
        using var room = RoomFixture.Driving(2, master =>
        {
            if (!savedWorld) return;
            // A world the master saved, which the room opens: its first car where the save put it.
            master.SetString("PlayerPos", "0|1|0#0|0|0");
            master.SetString(SaveKeys.Car(0), "6|0.6|-4#0|0|0");
            // Only the first part of the car is given a stored transform, so entry 0 must come
            // back as saved and entry 1 as not saved, although the list holds both.
            master.SetString("1_j_car0", "1.5|0.5|2#0|90|0");
            master.SetFloat("1_j_car_fuel", 12.5f);
        }).StartTogether();
        int id = room.FirstCarEverywhere();
        room.RunUntil(() => room[1].Read(() => room.Car(1, id).SaveCarParam!.carSaveData) is not null, "the record on the member");

        var expected = room[0].Read(() => MultiplayerCar.SavedRecord(room.Car(0, id).SaveCarParam!));
        var received = room[1].Read(() => room.Car(1, id).SaveCarParam!.carSaveData!);
        // Comparing the serialized forms covers the whole record at once; the checks below then
        // make sure that it holds the stored values and is not just equally empty on both sides.
        Assert.Equal(CarSaveData.Serialize(expected), CarSaveData.Serialize(received));
        Assert.Equal(savedWorld, received.SaveStatus);
        if (!savedWorld)
        {
            Assert.Equal(0, received.CountTransform);
            return;
        }
        Assert.Equal(12.5f, received.Fuel);
        Assert.True(received.CountTransform > 1);
        Assert.True(received.SaveTransformCarDatas[0].SaveTransform);
        Assert.Equal(new Vector3(1.5f, 0.5f, 2f), received.SaveTransformCarDatas[0].Position);
        Assert.False(received.SaveTransformCarDatas[1].SaveTransform);
    }
}
