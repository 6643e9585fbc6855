using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Core;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Handling;
using Roadwright.Game.Population;
using Roadwright.Net.Client;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// The room's loose things on this member: the master makes every pooled item as a network object ("Items/…"), and
/// every other member builds its copy where the room last saw it, in play or put away, in the pool of its kind. The
/// same pieces go on every view of a thing that can lie about, be carried and mounted: the car's own parts too.
/// This object follows the master's reports of where its things are and ends the grabs of members who leave.
/// </summary>
public sealed class RoomItems : Behaviour
{
    public const string ItemFolder = "Items/";

    RoomClient? client;

    public static bool IsItemTemplate(Runtime runtime, string template) =>
        template.StartsWith(ItemFolder, StringComparison.Ordinal) && runtime.Templates.Load(template) is not null;

    /// <summary>The runtime's watcher of room things, made in the room game's scene on first use.</summary>
    public static RoomItems? Of(Runtime runtime)
    {
        if (runtime.Services.Get<RoomItems>() is { } existing && existing.Exists()) return existing;
        if (RoomGame.Of(runtime) is not { } room) return null;
        var items = new SceneObject(runtime, "Room Items").AddComponent<RoomItems>();
        items.client = room.Session.Client;
        runtime.Services.Set(items);
        items.client.ObjectStateChanged += items.OnObjectState;
        items.client.PlayerLeft += items.OnPlayerLeft;
        return items;
    }

    /// <summary>The master's item: made for the whole room, put away until a draw places it.</summary>
    public static SceneObject? Spawn(Runtime runtime, RoomClient client, string template, Vector3 position, Quaternion rotation, bool active)
    {
        if (runtime.Templates.Load(template) is not { } made) return null;
        var obj = client.Instantiate(template, RoadFrame.ToRoad(position), rotation, active: active);
        if (obj is null) return null;
        var item = made.Instantiate(position, rotation);
        Attach(item, obj);
        return item;
    }

    /// <summary>Another member's copy of an item, where and as the room last saw it, in its kind's pool.</summary>
    public static SceneObject? Build(Runtime runtime, NetworkObject obj)
    {
        if (runtime.Templates.Load(obj.Template) is not { } template) return null;
        var item = template.Instantiate(RoadFrame.ToLocal(obj.Position), obj.Rotation);
        JoinPool(item, obj.Template);
        item.SetActive(obj.IsActive);
        Attach(item, obj);
        return item;
    }

    static void Attach(SceneObject item, NetworkObject obj)
    {
        obj.Tag = item;
        AttachDetailView(item, obj.View, ownPose: true);
        Of(item.Runtime);
    }

    static void JoinPool(SceneObject item, string template)
    {
        if (SpawnItemsManager.instance is not { } spawn) return;
        item.Transform.SetParent(spawn.Transform, worldPositionStays: true);
        foreach (var kind in spawn.itemToSpawn)
        {
            if (kind.prefab?.Path != template) continue;
            kind.poolPrefabs.Add(item);
            spawn.allPrefabs.Add(item.Transform);
            return;
        }
    }

    /// <summary>The room pieces of a thing that lies about: its place, its grabs and, for a car part, its id.</summary>
    public static void AttachDetailView(SceneObject item, NetworkView view, bool ownPose)
    {
        var roomView = item.GetComponent<RoomView>() ?? item.AddComponent<RoomView>();
        roomView.View = view;
        SyncTransformItems.Attach(item, roomView, ownPose);
        if (item.GetComponent<DraggableRigidbody>() is not null) DraggableMPControll.Attach(item, roomView);
        if (item.GetComponent<CarDetail>() is not null) MultiplayerDetail.Attach(item, roomView);
    }

    // The owner moved an item, put it away or placed it: a loose copy follows; a mounted one goes with its car.
    void OnObjectState(NetworkObject obj)
    {
        if (obj.Tag is not SceneObject item || !item.Exists() || !GameModeManager.IsLoose(item)) return;
        if (item.GetComponent<SyncTransformItems>() is not { } sync || obj.View.IsMine || !sync.CarriedByOwner(obj.Position)) return;
        if (item.ActiveSelf != obj.IsActive) item.SetActive(obj.IsActive);
        if (obj.IsActive && sync.sync) sync.Follow(obj.Position, obj.Rotation);
    }

    void OnPlayerLeft(RoomPlayer player)
    {
        foreach (var grab in GameMotion.FindAll<DraggableMPControll>(Runtime)) grab.EndGrabOf(player.ActorNumber);
    }

    protected override void OnDestroy()
    {
        if (client is not null)
        {
            client.ObjectStateChanged -= OnObjectState;
            client.PlayerLeft -= OnPlayerLeft;
        }
        if (ReferenceEquals(Runtime.Services.Get<RoomItems>(), this)) Runtime.Services.Set<RoomItems>(null);
    }
}
