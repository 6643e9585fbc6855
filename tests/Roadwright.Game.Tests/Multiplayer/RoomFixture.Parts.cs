using System.Numerics;
using Roadwright.Content.Items;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Population;
using Roadwright.Net.Client;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>What the parts tests look at on a member: the first car's mount points and parts, and the loose items.</summary>
internal static class RoomFixtureParts
{
    public static MultiplayerCar FirstCar(this RoomFixture room, int member) => room.Car(member, RoomCars.FirstCarId);

    public static void WaitForFirstCar(this RoomFixture room) => room.FirstCarEverywhere();

    /// <summary>The first car's mount points that speak to the room, in view order.</summary>
    public static List<InterectableObjects> Mounts(this RoomFixture room, int member) =>
        room[member].Read(() => CarViews.Of(room.FirstCar(member).SceneObject).Mounts);

    public static InterectableObjects Mount(this RoomFixture room, int member, int index) => room.Mounts(member)[index];

    /// <summary>The index of the first mount point that passes <paramref name="test"/> on <paramref name="member"/>.</summary>
    public static int MountIndex(this RoomFixture room, int member, Func<InterectableObjects, bool> test) =>
        room[member].Read(() => room.Mounts(member).FindIndex(m => test(m)));

    /// <summary>The network object's copy of a pooled item of <paramref name="kind"/> on <paramref name="member"/>, by view id.</summary>
    public static SceneObject Item(this RoomFixture room, int member, int viewId) =>
        room[member].Read(() => (SceneObject)room.Client(member).FindView(viewId)!.Object!.Tag!);

    /// <summary>A pooled item of <paramref name="kind"/> the master places at <paramref name="at"/>; its first view's id.</summary>
    public static int PlaceItem(this RoomFixture room, ItemKind kind, Vector3 at, int nth = 0)
    {
        int viewId = 0;
        room[0].Do(() =>
        {
            var path = ItemCatalogue.PathOf(kind);
            var item = SpawnItemsManager.instance!.itemToSpawn.First(k => k.prefab?.Path == path).poolPrefabs[nth];
            item.SetActive(true);
            item.Transform.Position = at;
            viewId = item.GetComponent<RoomView>()!.View!.Id;
        });
        return viewId;
    }

    public static NetworkView View(this RoomFixture room, int member, int viewId) =>
        room[member].Read(() => room.Client(member).FindView(viewId)!);

    /// <summary>Takes the view for <paramref name="member"/> and waits for the server's word.</summary>
    public static void TakeView(this RoomFixture room, int member, int viewId)
    {
        room[member].Do(() => room.View(member, viewId).RequestOwnership());
        room.RunUntil(() => Enumerable.Range(0, room.Hosts.Count).All(i => room.View(i, viewId).OwnerActor == room.Actor(member)), "the view with member " + member);
    }

    public static bool Mounted(InterectableObjects mount) =>
        mount.DetailObject is { } detail && ReferenceEquals(detail.Transform.Parent, mount.Transform);

    public static Vector3 RoadPosition(this RoomFixture room, int member, SceneObject obj) =>
        room[member].Read(() => RoadFrame.ToRoad(obj.Transform.Position));
}
