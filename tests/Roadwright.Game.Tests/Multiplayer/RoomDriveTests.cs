/*
 * Checks the automatic drive in a room of two and the digests that describe a room's cars. The
 * first test steps one RoomDrive per member until the master's has parked or failed, then compares
 * the digests of both members. The other two need no room: they build digests by hand to pin down
 * the text of a car's line and which differences between two views are reported.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Multiplayer;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>The --drive run in a room: the master builds and drives its first car and parks it with the driver in the
/// seat; the other member only watches; the end-of-run lines say where each member sees the cars.</summary>
public class RoomDriveTests
{
    [Fact]
    public void TheMaster_PutsTheFirstCarTogether_DrivesIt_AndParksItWithTheEngineOff_WhileTheOtherWatches()
    {
        using var room = new RoomFixture(2).StartTogether();
        var drives = new[] { new RoomDrive(3), new RoomDrive(3) };
        var start = room.Digest(0);
        // The condition also does the work: each time it is asked, it steps both drives, each on
        // its own member. It stops on Failed too, so a broken drive is reported by the phase check
        // below and not by running out of rounds.
        room.RunUntil(() =>
        {
            for (int i = 0; i < 2; i++) room[i].Do(() => drives[i].BeforeFrame(room[i].Runtime));
            return drives[0].Phase is RoomDrivePhase.Parked or RoomDrivePhase.Failed;
        }, "the master's drive to end", maxRounds: 2000);
        room.RunRounds(30);

        Assert.Equal(RoomDrivePhase.Parked, drives[0].Phase);
        Assert.Equal(RoomDrivePhase.NotMaster, drives[1].Phase);
        var car = drives[0].Drive!.Controller;
        Assert.Same(car, room[0].Read(() => GameModeManager.instance!.myCar));
        Assert.False(room[0].Read(() => car.engineRunning));
        Assert.True(room[0].Read(() => MathF.Abs(car.speed)) < 0.1f);
        var parked = room.Digest(0).Cars.Single(c => c.Id == 1);
        // If the first digest did not list the car yet, the parked place stands in. The distance
        // is then 0 and the check below fails with its message.
        var before = start.Cars.FirstOrDefault(c => c.Id == 1)?.Position ?? parked.Position;
        Assert.True(parked.Position.X - before.X > 20f, $"the car went from {before} to {parked.Position} only");
        Assert.True(parked.Mounted > 4, $"the car was driven with {parked.MountedPlaces} only");
        // The driver stays seated, on every member.
        for (int i = 0; i < 2; i++) Assert.StartsWith(room.Actor(0) + ",", room.Digest(i).Cars.Single(c => c.Id == 1).Seats);
        Assert.Empty(room.Disagreements());
    }

    [Fact]
    public void ACarsLine_IsInTheInvariantCulture_WhateverTheMachinesLanguage()
    {
        // German writes a decimal comma, so any number formatted with the current culture would
        // show in the line. The finally block puts the old culture back even when an assertion
        // throws.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var car = new RoomCarDigest(3, new Vector3(-1234.5f, 0.61f, 4.4f), "EngineBay,Wheel_FL", 2, "", "0,0", 27.125f, false);
            Assert.Equal("Room car 3: -1234.50|0.61|4.40 mounted 2 fuel 27.13", car.Line);
            Assert.Matches(new Regex(@"^Room car \d+: -?\d+\.\d\d\|-?\d+\.\d\d\|-?\d+\.\d\d mounted \d+ fuel \d+\.\d\d$"), car.Line);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void TwoMembersViews_DifferOnlyBeyondTheTolerances()
    {
        var car = new RoomCarDigest(1, new Vector3(100f, 0.6f, -4.4f), "EngineBay", 1, "Door_FL", "2,0", 20f, true);
        var world = new RoomWorldDigest([car]);
        // Moved by 0.4 and 0.2 m, about 0.45 m in all, and 0.05 off in fuel: still the same view.
        // The 0.6 m below is not.
        Assert.Empty(world.Differences(new RoomWorldDigest([car with { Position = car.Position + new Vector3(0.4f, 0f, 0.2f), Fuel = 20.05f }])));
        var other = new RoomWorldDigest([car with { Position = car.Position + new Vector3(0.6f, 0f, 0f), OpenDoors = "", EngineRunning = false }]);
        var found = world.Differences(other);
        Assert.Equal(3, found.Count);
        Assert.Contains(found, d => d.Contains("car 1: at"));
        Assert.Contains(found, d => d.Contains("open [Door_FL] against []"));
        // With place and doors masked out, the stopped engine is the one difference left of the
        // three.
        Assert.Single(world.Differences(other, RoomDigestParts.All & ~RoomDigestParts.Place & ~RoomDigestParts.Doors));
        // Single also requires that a car known to one side only gives one line about the ids and
        // no further line about the car itself.
        Assert.Contains("cars 1 against 1,2", world.Differences(new RoomWorldDigest([car, car with { Id = 2 }])).Single());
    }
}
