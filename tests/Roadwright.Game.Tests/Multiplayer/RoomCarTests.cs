/*
 * Drives one car through a room of several members and checks what every member sees of it. Each
 * test builds a room with RoomFixture.Driving, waits in FirstCarEverywhere until the car is placed
 * on each copy, then acts on one member and reads the others. Member 0 is the master. SeatIn asks
 * for the wheel, and the car's owner streams it to the copies, so tests wait for ownership or the
 * seat where the next step depends on it. Positions are compared in road coordinates, and one
 * round counts as a sixtieth of a second.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Multiplayer;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Multiplayer;

public class RoomCarTests
{
    [Fact]
    public void AMemberWhoIsNotTheMaster_DrivesTheCar200Metres_AndEveryMemberSeesItWhereItStopped()
    {
        using var room = RoomFixture.Driving(3).StartTogether();
        int id = room.FirstCarEverywhere();
        room.PowerCar(id);
        var start = room.RoadPosition(0, id);
        room.SeatIn(1, id);
        // SeatIn acts on member 1's own copy only. The engine is toggled after every copy names
        // member 1 as owner, so the drive starts from a state all three share.
        room.WaitForOwner(id, 1);
        room.ToggleEngine(1);
        room.RunUntil(() => Enumerable.Range(0, 3).All(i => Engine(room, i, id)), "the engine running on every member");
        room[1].SetAxis("Vertical", 1f);
        room.RunUntil(() => Flat(room.RoadPosition(1, id) - start) >= 200f, "200 m driven", maxRounds: 6000);
        room.BrakeToStop(1, id);
        room.ToggleEngine(1);
        room.GetOut(1);
        room.WaitForOwner(id, 0);
        // Two seconds of game time for the last updates to arrive and the copies to come to rest;
        // the comparison below allows only half a metre.
        room.RunRounds(120);

        var stopped = room.RoadPosition(1, id);
        // The car had already passed 200 m when braking began, so this fails only if the handover
        // put it back by more than 5 m.
        Assert.True(Flat(stopped - start) >= 195f, $"the car stopped {Flat(stopped - start):0.0} m from where it stood");
        for (int i = 0; i < 3; i++)
        {
            var seen = room.RoadPosition(i, id);
            Assert.True(Vector3.Distance(seen, stopped) < 0.5f, $"member {i} sees the car at {seen}; it stopped at {stopped}");
            Assert.False(Engine(room, i, id), $"member {i} still hears the engine");
            Assert.False(room[i].Read(() => room.Car(i, id).useCar), $"member {i} still thinks the car is driven");
        }
        // The master simulates it again, and nobody else does.
        Assert.False(room[0].Read(() => Body(room, 0, id).isKinematic));
        // Forces do not move a kinematic body, so the former driver's copy follows the master's
        // car again instead of running a simulation of its own.
        Assert.True(room[1].Read(() => Body(room, 1, id).isKinematic));
    }

    /// <summary>
    /// PowerCar is left out on purpose: the car keeps no engine. Five seconds of throttle from its
    /// rightful owner must then leave it standing on both members, within half a metre for
    /// settling.
    /// </summary>
    [Fact]
    public void AMemberWhoTakesACarWithNoEngine_CannotDriveItOnTheirOwnCopy()
    {
        using var room = RoomFixture.Driving(2).StartTogether();
        int id = room.FirstCarEverywhere();
        var start = room.RoadPosition(0, id);
        room.SeatIn(1, id);
        room.WaitForOwner(id, 1);
        room.ToggleEngine(1);
        room[1].SetAxis("Vertical", 1f);
        room.RunRounds(300);
        Assert.False(Engine(room, 1, id), "an engine started in a car that has none");
        Assert.True(Flat(room.RoadPosition(1, id) - start) < 0.5f, "a car with no engine drove off");
        Assert.True(Flat(room.RoadPosition(0, id) - start) < 0.5f);
    }

    /// <summary>
    /// The sample rate sets how far the car travels between two updates, and the allowed error
    /// scales with it, so both rates are held to the same relative smoothness.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    public void APassengersCopy_MovesWithTheDriversCar_SmoothlyAndUpright(int samplesPerSecond)
    {
        // How smooth the copy moves depends on when the samples arrive: on a player's clock, not one running ahead.
        using var room = RoomFixture.Driving(2).InRealTime().StartTogether();
        int id = room.FirstCarEverywhere();
        room.PowerCar(id);
        // Set on member 0's car because the driver is the one who sends.
        room[0].Do(() => room.Car(0, id).drivenSendRate = samplesPerSecond);
        room.SeatIn(0, id);
        // The driver has to be seen in the car before member 1 sits down; otherwise member 1 might
        // find the wheel free and not come in as a passenger.
        room.RunUntil(() => room.AvatarOf(0, 1)!.inCar, "the driver seen at the wheel");
        room.SeatIn(1, id);
        room.ToggleEngine(0);
        room[0].SetAxis("Vertical", 1f);
        room.RunUntil(() => room.Speed(0, id) > 8f, "the driver at speed", maxRounds: 6000);

        var passenger = room[1].Read(() => GameModeManager.instance!.player!.Transform);
        var copy = room.Car(1, id);
        var driven = new List<Vector3>();
        var seen = new List<Vector3>();
        var fresh = new List<bool>();
        for (int frame = 0; frame < 240; frame++)
        {
            room.RunRounds(1);
            driven.Add(room.DrawnPosition(0, id));
            var now = room.RoadPosition(1, id);
            seen.Add(now);
            // A frame is fresh while the newest sample is younger than two and a half intervals:
            // 0.25 s at 10 samples per second, 0.125 s at 20.
            fresh.Add(room[1].Read(() => room[1].Runtime.Clock.UnscaledTime - copy.Samples.Newest.Time) < 2.5 / samplesPerSecond);
            var up = room[1].Read(() => copy.Transform.Up);
            Assert.True(up.Y > 0.95f, $"the passenger's copy leans: up {up} at frame {frame}");
            // Reads the player's own place, not the car's, so a passenger who is no longer carried
            // along shows up even when the copy itself moves well.
            var seat = room[1].Read(() => RoadFrame.ToRoad(passenger.Position));
            Assert.True(Vector3.Distance(seat, now) < 3f, $"the passenger was left behind: {seat} against the car at {now}");
        }
        // The copy is the driver's car a moment ago: find that moment, then every frame must be close to where the driver
        // drew the car then. Stepping from sample to sample would put it off by half an interval's travel on the typical
        // frame and up to a whole one; sliding after the samples further. The members step far faster than the wall clock, so a loaded
        // machine stalls the way now and then by many frames: frames around a stall (no sample for two and a half
        // intervals) say nothing of the drawing and are left out.
        float speed = Vector3.Distance(driven[^1], driven[0]) / (driven.Count / 60f);
        Assert.True(speed > 8f, $"the driver went {speed:0.0} m/s");
        // Tries lags from 1 to 40.75 frames in quarter steps and keeps the one with the smallest
        // mean error. A lag that left no usable frames counts as the worst, which also keeps
        // Average from throwing on an empty list.
        var (lag, errors) = Enumerable.Range(4, 160).Select(q => q / 4f).Select(l => (l, Errors(driven, seen, fresh, l)))
            .MinBy(c => c.Item2.Count == 0 ? float.MaxValue : c.Item2.Average());
        Assert.True(errors.Count > 120, $"only {errors.Count} frames had the stream flowing");
        errors.Sort();
        // Needs the sorted list: the median and the 95th percentile, so with 200 errors the
        // entries at 100 and 190.
        float typical = errors[errors.Count / 2], worst = errors[errors.Count * 95 / 100];
        // Metres travelled between two samples. At 10 m/s and 10 samples per second that is 1 m,
        // so the median must stay under 0.25 m and the 95th percentile under 0.6 m.
        float interval = speed / samplesPerSecond;
        Assert.True(typical < 0.25f * interval && worst < 0.6f * interval,
            $"{lag:0.00} frames behind the driver the copy is typically {typical:0.00} m off, one frame in twenty {worst:0.00} m or more, at {speed:0.0} m/s");
    }

    /// <summary>How far each frame of the copy is from where the driver drew the car <paramref name="lag"/> frames earlier.</summary>
    static List<float> Errors(List<Vector3> driven, List<Vector3> seen, List<bool> fresh, float lag)
    {
        var errors = new List<float>();
        // Splits a fractional lag into a whole frame and a blend. For lag 2.25, whole is 3 and
        // part 0.75, so frame 10 is compared with a point three quarters of the way from driven[7]
        // to driven[8], which is frame 7.75.
        int whole = (int)MathF.Ceiling(lag);
        float part = whole - lag;
        // Starting at whole + 5 keeps both the driver's index and the six-frame window below
        // inside their lists.
        for (int i = whole + 5; i < seen.Count; i++)
        {
            // One stale frame among this one and the five before it drops the frame, so the
            // catching up after a stall is left out as well.
            if (fresh.Skip(i - 5).Take(6).Contains(false)) continue;
            var then = Vector3.Lerp(driven[i - whole], driven[i - whole + 1], part);
            errors.Add(Vector3.Distance(seen[i], then));
        }
        return errors;
    }

    /// <summary>
    /// Seating the master is enough to switch the stream to its driven form; no engine is needed.
    /// </summary>
    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 12)]
    public void TheStream_CarriesSixValuesParked_AndTwelveDriven(bool driven, int values)
    {
        using var room = RoomFixture.Driving(2).StartTogether();
        int id = room.FirstCarEverywhere();
        if (driven) room.SeatIn(0, id);
        var copy = room.Car(1, id);
        // Keeps the largest count of any update read. A shorter parked update that arrives before
        // the seat takes effect is thus hidden by the driven ones, and a stream that brings
        // nothing leaves 0 and fails.
        int read = 0;
        room[1].Do(() =>
        {
            var view = copy.velkView!.View!;
            view.ReadStream = stream => read = Math.Max(read, StreamShape.Count(stream));
        });
        room.RunRounds(60);
        Assert.Equal(values, read);
    }

    [Fact]
    public void AJoiner_SeesAStandingCarSnapToTheMastersPlace_AndStayThere()
    {
        using var room = RoomFixture.Driving(1).StartTogether();
        int id = room.FirstCarEverywhere();
        room.RunRounds(120);
        // The master's world moved since it made the car: the joiner's copy is made in the wrong place.
        room[0].Do(() => GameModeManager.instance!.SkipLocation(-400f, playerCheck: true));
        room.RunRounds(30);
        var master = room.RoadPosition(0, id);
        room.AddMember();
        // The null check covers the time before the joiner has a game or knows the car.
        room.RunUntil(() => room[1].Read(() => room.Game(1)?.Registry.GetCar(id) is { HasPlace: true }), "the joiner's copy placed");
        // The first check comes before any further round, so the copy must be right from the
        // moment it has a place; sliding there over some frames would fail the 5 cm limit.
        for (int frame = 0; frame < 240; frame++)
        {
            var seen = room.RoadPosition(1, id);
            Assert.True(Vector3.Distance(seen, master) < 0.05f, $"frame {frame}: the joiner sees the car at {seen}, it stands at {master}");
            room.RunRounds(1);
        }
    }

    [Fact]
    public void ACarHandedToANewDriverOnTheMove_KeepsItsSpeed_AndDoesNotJump()
    {
        using var room = RoomFixture.Driving(2).InRealTime().StartTogether();
        int id = room.FirstCarEverywhere();
        room.PowerCar(id);
        room.SeatIn(0, id);
        room.ToggleEngine(0);
        room[0].SetAxis("Vertical", 1f);
        room.RunUntil(() => room.Speed(0, id) > 12f, "the master at speed", maxRounds: 6000);
        room[0].SetAxis("Vertical", 0f);
        room.GetOut(0);
        // Seat 1 is the wheel, and holder 0 means nobody. Member 1 can only take it once its own
        // copy shows it empty, while the car rolls on.
        room.RunUntil(() => room[1].Read(() => room.Car(1, id).MultiSeat!.HolderOf(1)) == 0, "the wheel free on the new driver's copy");
        room.SeatIn(1, id);

        var before = room.DrawnPosition(1, id);
        float speedBefore = 0f;
        int takenAt = -1;
        // Waits up to 240 frames for ownership, then watches 30 frames from the handover: taken at
        // frame 50, the loop ends after frame 79.
        for (int frame = 0; frame < 240 && takenAt < 0 || frame < takenAt + 30; frame++)
        {
            // Read before the round, so the first frame counted as owned is one that member 1
            // owned from its start.
            bool mine = room[1].Read(() => room.Car(1, id).IsMine);
            room.RunRounds(1);
            var now = room.DrawnPosition(1, id);
            float travel = Vector3.Distance(now, before);
            if (!mine) speedBefore = travel * 60f;
            if (mine && takenAt < 0) takenAt = frame;
            // Half as much again as the last speed before the handover, plus 2 cm: at 12 m/s that
            // is 0.32 m a frame. Until the handover speedBefore comes from this same travel, so
            // the limit bites only from the first owned frame.
            Assert.True(travel < MathF.Max(speedBefore, 1f) / 60f * 1.5f + 0.02f, $"frame {frame}: the car jumped {travel:0.000} m at {speedBefore:0.0} m/s");
            before = now;
        }
        Assert.True(takenAt >= 0, "the new driver never got the car");
        // Keeps the test meaningful: a car that had coasted almost to a stop would pass the other
        // checks.
        Assert.True(speedBefore > 8f, $"the car was handed over at {speedBefore:0.0} m/s");
        Assert.True(room.Speed(1, id) > speedBefore * 0.7f, $"the new driver's car went on at {room.Speed(1, id):0.0} m/s after {speedBefore:0.0}");
    }

    [Fact]
    public void OwnershipClaimsAndHostileValues_FromAMemberWhoDoesNotOwnTheCar_ChangeNothingOnTheOthers()
    {
        using var room = RoomFixture.Driving(3).StartTogether();
        int id = room.FirstCarEverywhere();
        room.SeatIn(1, id);
        room.WaitForOwner(id, 1);
        // Member 2 asks for the driven car, hands it to itself and gives it back to the master: each is refused.
        room[2].Do(() =>
        {
            var view = room.Car(2, id).velkView!.View!;
            view.RequestOwnership();
            view.TransferOwnership(room.Actor(2));
            view.TransferOwnership(0);
        });
        // Gives the claims a second to reach the server and come back, so the owner check does not
        // pass merely because nothing has happened yet.
        room.RunRounds(60);
        room.WaitForOwner(id, 1);
        Assert.True(room[1].Read(() => GameModeManager.instance!.myCar!.canControl), "the driver lost the wheel");
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(room[i].Read(() => room.Car(i, id).useCar)));
    }

    [Theory]
    [MemberData(nameof(HostileUpdates))]
    public void AGarbledOrImpossibleUpdate_FromTheOwner_ChangesNothingOnTheCopies(string what, Action<CarStreamForgery> write)
    {
        _ = what;
        using var room = RoomFixture.Driving(2).StartTogether();
        int id = room.FirstCarEverywhere();
        room.RunRounds(60);
        // The resting place and fuel are noted before the master's writer is replaced; the copy
        // must still match them afterwards.
        var standing = room.RoadPosition(1, id);
        float fuel = room[1].Read(() => room.Car(1, id).GetComponent<VehicleController>()!.fuelTank);
        room[0].Do(() =>
        {
            var car = room.Car(0, id);
            var place = RoadFrame.ToRoad(car.Transform.Position);
            car.velkView!.View!.WriteStream = stream => write(new CarStreamForgery(stream, place));
        });
        room.RunRounds(60);
        Assert.True(Vector3.Distance(room.RoadPosition(1, id), standing) < 0.01f, $"{what} moved the copy");
        Assert.Equal(fuel, room[1].Read(() => room.Car(1, id).GetComponent<VehicleController>()!.fuelTank));
        Assert.False(room[1].Read(() => room.Car(1, id).useCar));
    }

    /// <summary>
    /// Rows for the theory above: a label for the failure message and a writer that runs for each
    /// update the master sends. The row with a value too many writes a complete parked update
    /// first, so only its length is wrong.
    /// </summary>
    public static TheoryData<string, Action<CarStreamForgery>> HostileUpdates => new()
    {
        { "a place off the edge of the world", w => w.Parked(position: new Vector3(0f, 0f, 3e5f)) },
        { "more fuel than the tank holds", w => w.Parked(fuel: 1e6f) },
        { "a negative pull rate", w => w.Parked(pull: -1f) },
        { "a driven update without the driver's values", w => w.Parked(driven: true) },
        { "a value too many", w => { w.Parked(); w.Stream.Write(1); } },
        { "a car at the speed of a bullet", w => w.Driven(velocity: new Vector3(0f, 0f, 900f)) },
        { "a gear that does not exist", w => w.Driven(gear: 7) },
        { "a pedal pressed past the floor", w => w.Driven(throttle: 3f) },
    };

    static bool Engine(RoomFixture room, int member, int id) =>
        room[member].Read(() => room.Car(member, id).GetComponent<VehicleController>()!.engineRunning);

    /// <summary>
    /// Gives the live body, so callers use it inside that member's Read.
    /// </summary>
    static Rigidbody Body(RoomFixture room, int member, int id) => room.Car(member, id).GetComponent<VehicleController>()!.Rigidbody;

    /// <summary>
    /// Length over the ground, leaving out height: (3, 5, 4) gives 5. Settling on the springs does
    /// not count as driving.
    /// </summary>
    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
