/*
 * Saves a room's world and reads it back, using the preferences store of each member. One test
 * gives the member a saved world beforehand and checks that saving in a room overwrites the
 * master's keys but not the member's. The other runs two rooms after each other on one data folder
 * and expects the second to open as the first was saved. Places that must hold across rooms or
 * members are turned into road coordinates with RoadFrame.ToRoad before they are compared.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Persistence;
using Roadwright.Game.Population;
using static Roadwright.Game.Tests.Multiplayer.RoomGameTests;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>The master keeps the room's world in its own save, and a room it opens from that save is that world for
/// everyone; the other members' own saved worlds are never touched by a room.</summary>
public class RoomSaveTests
{
    /// <summary>
    /// Compared only as a whole string; the test never parses it, so any change to the stored text
    /// shows.
    /// </summary>
    const string MembersOwnWorld = "77|1|77#0|90|0";

    [Fact]
    public void TheMasterSavesTheRoomsWorld_AndTheOthersKeepTheirOwnSavedWorld()
    {
        using var room = new RoomFixture(2, memberStore: (_, prefs) =>
        {
            prefs.SetString("PlayerPos", MembersOwnWorld);
            prefs.SetString("Car0", "1|1|1#0|0|0");
        }).StartTogether();
        // Saving waits for WorldReady on both members, so that each has a world to save.
        WaitForWorlds(room, 2);
        var masterAt = room[0].Read(() => room.OwnPlayer(0)!.Transform.Position);
        Assert.True(room[0].Read(() => SaveItemManager.instance!.SaveItems()));
        // The member calls the same SaveItems as the master; what differs is which keys change in
        // its store.
        room[1].Do(() => SaveItemManager.instance!.SaveItems());
        var master = Stored(room, 0);
        var member = Stored(room, 1);
        Assert.True(VectorText.TryRead(master.GetString("PlayerPos"), out var saved));
        Assert.True(Vector3.Distance(masterAt, saved) < 0.05f, $"the master saved {saved}, it stands at {masterAt}");
        Assert.True(master.HasKey(SaveKeys.Car(0)));
        Assert.Equal(MembersOwnWorld, member.GetString("PlayerPos"));
        Assert.Equal("1|1|1#0|0|0", member.GetString(SaveKeys.Car(0)));
        // The test does not seed this key, so the member's store is still written to in a room,
        // only not with the room's world.
        Assert.True(member.HasKey("odometr"));
    }

    [Fact]
    public void ARoomOpenedFromTheMastersSave_IsThatWorld_ForEveryMember()
    {
        string folder = Roadwright.Testing.TestLog.FreshDataFolder();
        Vector3 carThere, masterThere;
        int carsBefore;
        // The first room is disposed at the end of this block, before the second opens the same
        // folder.
        using (var first = new RoomFixture(2, masterDataFolder: folder).StartTogether())
        {
            WaitForWorlds(first, 2);
            // The master drives the first car 30 m on and walks 20 m the other way before it saves.
            first[0].Do(() =>
            {
                var car = Cars(first, 0).First(c => c.HasId);
                GameMotion.Teleport(car.SceneObject, car.Transform.Position + new Vector3(30f, 0f, 0f));
                var me = first.OwnPlayer(0)!;
                GameMotion.Teleport(me.SceneObject, me.Transform.Position + new Vector3(-20f, 0f, 3f));
            });
            // The moved car and player get time to settle, so the places read below are the ones
            // that go into the save.
            first.RunRounds(60);
            carsBefore = Cars(first, 0).Count;
            carThere = first[0].Read(() => RoadFrame.ToRoad(Cars(first, 0).First(c => c.HasId).Transform.Position));
            masterThere = first[0].Read(() => RoadFrame.ToRoad(first.OwnPlayer(0)!.Transform.Position));
            Assert.True(first[0].Read(() => SaveItemManager.instance!.SaveItems()));
            // The returned store is not needed; the call is here because Stored waits for
            // background saves, which must finish before the room closes.
            Stored(first, 0);
        }
        using var room = new RoomFixture(3, masterDataFolder: folder).StartTogether();
        WaitForWorlds(room, 3);
        room.RunUntil(() => Enumerable.Range(0, 3).All(i => CarOffBy(room, i, carThere) < 0.5f), "the saved car where it was, on every member");
        // Each car once: none made twice by the restore and the first-car rule, none missing on a member.
        room.RunUntil(() => Enumerable.Range(1, 2).All(i => Ids(room, i).SequenceEqual(Ids(room, 0))), "the same cars everywhere");
        Assert.Equal(carsBefore, Cars(room, 0).Count);
        // The master stands where it saved, and the others came to stand beside it, not in it.
        var master = room[0].Read(() => RoadFrame.ToRoad(room.OwnPlayer(0)!.Transform.Position));
        // The heights are left out here, as Flat measures along the ground only.
        Assert.True(Flat(master - masterThere) < 0.5f, $"the master starts at {master}, it saved at {masterThere}");
        room.RunUntil(() => new[] { 1, 2 }.All(i => Flat(Own(room, i) - master) < 3f), "the others beside the master");
        Assert.True(Flat(Own(room, 1) - Own(room, 2)) > 1f, "two members start inside each other");
    }

    /// <summary>
    /// Sorted, so SequenceEqual compares the same cars whatever order each member lists them in; a
    /// car present twice stays twice and makes the lists differ.
    /// </summary>
    static List<int> Ids(RoomFixture room, int member) => Cars(room, member).Where(c => c.HasId).Select(c => c.id).Order().ToList();

    static void WaitForWorlds(RoomFixture room, int members) =>
        room.RunUntil(() => Enumerable.Range(0, members).All(i => room[i].Read(() => SaveItemManager.instance!.WorldReady)), "every member's world");

    static PreferencesStore Stored(RoomFixture room, int member) => room[member].Read(() =>
    {
        var store = PreferencesStore.Of(room[member].Runtime);
        store.WaitForBackgroundSaves();
        return store;
    });

    /// <summary>
    /// Distance to the nearest car that has an id. With no such car yet it is float.MaxValue, so a
    /// RunUntil on it keeps waiting where Min on an empty sequence would throw.
    /// </summary>
    static float CarOffBy(RoomFixture room, int member, Vector3 road) => room[member].Read(() =>
        Cars(room, member).Where(c => c.HasId).Select(c => Flat(RoadFrame.ToRoad(c.Transform.Position) - road)).DefaultIfEmpty(float.MaxValue).Min());

    static Vector3 Own(RoomFixture room, int member) => room[member].Read(() => RoadFrame.ToRoad(room.OwnPlayer(member)!.Transform.Position));

    /// <summary>
    /// Length along the ground, without the height: (3, 9, 4) gives 5.
    /// </summary>
    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
