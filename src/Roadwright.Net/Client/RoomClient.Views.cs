using System.Numerics;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Client;

public sealed partial class RoomClient
{
    readonly Dictionary<int, NetworkView> views = [];
    readonly List<NetworkView> viewList = [];
    readonly Dictionary<int, NetworkObject> objects = [];
    readonly Dictionary<int, int> pendingSceneOwners = [];
    int nextViewSlot = 1;

    /// <summary>A network object created by another member (or present when this member joined).</summary>
    public event Action<NetworkObject>? ObjectInstantiated;

    /// <summary>A network object is gone (destroyed by a member, its creator left, or this member left the room).</summary>
    public event Action<NetworkObject>? ObjectDestroyed;

    /// <summary>The scene to load: the master loaded it, or it was the room's scene when this member joined.</summary>
    public event Action<string>? SceneLoadRequested;

    /// <summary>The scene this client last loaded or was asked to load.</summary>
    public string LoadedScene { get; private set; } = "";

    /// <summary>The view with that id, or null.</summary>
    public NetworkView? FindView(int id) => views.GetValueOrDefault(id);

    /// <summary>Registers a scene object's view under a fixed id (1 to 9 999), the same on every member.
    /// Returns the existing view when the id is already a scene view.</summary>
    public NetworkView RegisterSceneView(int id)
    {
        if (id is <= 0 or >= ProtocolInfo.ViewIdBlock)
            throw new ArgumentOutOfRangeException(nameof(id), $"scene view ids are 1 to {ProtocolInfo.ViewIdBlock - 1}");
        if (views.TryGetValue(id, out var existing)) return existing;
        var view = new NetworkView(this, id, 0, null);
        if (pendingSceneOwners.Remove(id, out var owner)) view.RawOwner = owner;
        AddView(view);
        return view;
    }

    /// <summary>Forgets a scene view (its scene object was destroyed).</summary>
    public void RemoveView(NetworkView view)
    {
        if (!view.IsSceneView || views.GetValueOrDefault(view.Id) != view) return;
        RemoveViewEntry(view);
        if (HeldCallCount > 0) DropHeldCalls(id => id == view.Id);
    }

    void AddView(NetworkView view)
    {
        views[view.Id] = view;
        viewList.Add(view);
    }

    void RemoveViewEntry(NetworkView view)
    {
        views.Remove(view.Id);
        viewList.Remove(view);
    }

    /// <summary>
    /// Creates a network object from a template: the local member owns it at once, the others get
    /// <see cref="ObjectInstantiated"/>, late joiners too. Returns null outside a room, for an ill-formed name, a
    /// position outside the world (<see cref="ProtocolInfo.MaxCoordinate"/>), or when the local block of view ids is
    /// used up. If the server refuses (a policy, a full room), the object is
    /// removed again with <see cref="ObjectDestroyed"/>.
    /// </summary>
    /// <param name="template">Template name, resolved by each member in its own template registry.</param>
    /// <param name="position">Where to create it.</param>
    /// <param name="rotation">Its rotation.</param>
    /// <param name="viewCount">How many views (1 to <see cref="ProtocolInfo.MaxViewsPerObject"/>, consecutive ids).</param>
    /// <param name="transferable">Whether other members may take its views over (false for an avatar).</param>
    /// <param name="active">Whether it starts in play (false for a pooled item put away); see
    /// <see cref="NetworkObject.IsActive"/>.</param>
    public NetworkObject? Instantiate(string template, Vector3 position, Quaternion rotation, int viewCount = 1, bool transferable = true,
        bool active = true)
    {
        if (!InRoom || !NameRules.IsValidAssetName(template) || viewCount is < 1 or > ProtocolInfo.MaxViewsPerObject
            || !ValueCodec.IsInWorld(position))
            return null;
        if (!TryAllocateViewIds(viewCount, out var firstId)) { Log("no free view ids left for this member"); return null; }
        var flags = (byte)((transferable ? ProtocolInfo.TransferableFlag : 0) | (active ? 0 : ProtocolInfo.InactiveFlag));
        var obj = new NetworkObject(template, LocalActor, position, rotation, flags) { client = this };
        for (var i = 0; i < viewCount; i++) obj.views.Add(new NetworkView(this, firstId + i, LocalActor, obj));
        foreach (var view in obj.views) AddView(view);
        objects[firstId] = obj;
        var w = Begin(MessageKind.Instantiate);
        ValueCodec.PutRawString(w, template);
        w.Put(firstId);
        w.Put((byte)viewCount);
        w.Put(flags);
        w.Put(position.X); w.Put(position.Y); w.Put(position.Z);
        ValueCodec.PutRawRotation(w, rotation);
        SendReliable(w);
        return obj;
    }

    bool TryAllocateViewIds(int count, out int firstId)
    {
        var block = LocalActor * ProtocolInfo.ViewIdBlock;
        for (var attempt = 0; attempt < ProtocolInfo.ViewIdBlock; attempt++)
        {
            if (nextViewSlot + count > ProtocolInfo.ViewIdBlock) nextViewSlot = 1;
            firstId = block + nextViewSlot;
            nextViewSlot += count;
            var free = true;
            for (var i = 0; i < count && free; i++) free = !views.ContainsKey(firstId + i);
            if (free) return true;
        }
        firstId = 0;
        return false;
    }

    /// <summary>Destroys a network object for everyone; allowed for its creator and the master client.</summary>
    public bool Destroy(NetworkObject obj)
    {
        if (!InRoom || !objects.ContainsKey(obj.View.Id) || (obj.CreatorActor != LocalActor && !IsMasterClient)) return false;
        RemoveObject(obj);
        var w = Begin(MessageKind.Destroy);
        w.Put(obj.View.Id);
        return SendReliable(w);
    }

    internal bool SendOwnership(NetworkView view, int actor)
    {
        if (!InRoom || (actor != 0 && FindPlayer(actor) == null)) return false;
        var w = Begin(MessageKind.TransferOwnership);
        w.Put(view.Id);
        w.Put(actor);
        return SendReliable(w);
    }

    /// <summary>Loads a scene through the room: raises <see cref="SceneLoadRequested"/> here and, on the master
    /// client, makes every member follow. Outside a room it only raises the local request.</summary>
    public bool LoadScene(string scene)
    {
        if (!NameRules.IsValidAssetName(scene)) return false;
        LoadedScene = scene;
        Raise(() => SceneLoadRequested?.Invoke(scene));
        if (!IsMasterClient) return true;
        var w = Begin(MessageKind.LoadScene);
        ValueCodec.PutRawString(w, scene);
        return SendReliable(w);
    }

    void FollowScene(string scene)
    {
        if (!AutomaticallySyncScene || scene == LoadedScene || !NameRules.IsValidAssetName(scene)
            || !(SceneFilter?.Invoke(scene) ?? true))
            return;
        LoadedScene = scene;
        Raise(() => SceneLoadRequested?.Invoke(scene));
    }

    bool HandleSceneChanged(ref SpanReader reader)
    {
        if (!InRoom || !reader.TryString(NameRules.MaxShortName * 4, out var scene)) return false;
        pendingSceneOwners.Clear();
        if (HeldCallCount > 0) DropHeldCalls(id => id < ProtocolInfo.ViewIdBlock);
        foreach (var view in viewList) if (view.IsSceneView) view.RawOwner = 0;
        FollowScene(scene);
        return true;
    }

    bool HandleInstantiated(ref SpanReader reader)
    {
        if (!InRoom || !reader.TryInt(out var creator) || !reader.TryString(NameRules.MaxShortName * 4, out var template)
            || !reader.TryInt(out var firstId) || !reader.TryByte(out var count) || !reader.TryByte(out var flags)
            || !reader.TryVector(out var position) || !reader.TryRotation(out var rotation))
            return false;
        var block = (long)creator * ProtocolInfo.ViewIdBlock;
        // The creator may have left: the master's things stay with the room after it.
        if (creator <= 0 || count is < 1 or > ProtocolInfo.MaxViewsPerObject || firstId <= block
            || firstId + (long)count > block + ProtocolInfo.ViewIdBlock || !NameRules.IsValidAssetName(template) || !ValueCodec.IsInStreamBounds(position)
            || !(TemplateFilter?.Invoke(template) ?? true))
            return false;
        for (var i = 0; i < count; i++)
            if (views.ContainsKey(firstId + i)) return false;
        var obj = new NetworkObject(template, creator, position, rotation, flags) { client = this };
        for (var i = 0; i < count; i++) obj.views.Add(new NetworkView(this, firstId + i, creator, obj));
        foreach (var view in obj.views) AddView(view);
        objects[firstId] = obj;
        Raise(() => ObjectInstantiated?.Invoke(obj));
        return true;
    }

    bool HandleDestroyed(ref SpanReader reader)
    {
        if (!InRoom || !reader.TryInt(out var firstId)) return false;
        if (objects.TryGetValue(firstId, out var obj)) RemoveObject(obj);
        return true;
    }

    void RemoveObject(NetworkObject obj)
    {
        objects.Remove(obj.View.Id);
        DropHeldCalls(obj);
        foreach (var view in obj.views) RemoveViewEntry(view);
        Raise(() => ObjectDestroyed?.Invoke(obj));
    }

    void DestroyAllObjects()
    {
        foreach (var obj in objects.Values.ToList()) RemoveObject(obj);
    }

    bool HandleOwnerChanged(ref SpanReader reader)
    {
        if (!InRoom || !reader.TryInt(out var viewId) || !reader.TryInt(out var owner) || (owner != 0 && FindPlayer(owner) == null))
            return false;
        if (!views.TryGetValue(viewId, out var view))
        {
            // A late joiner hears about scene views before its scene has registered them.
            if (viewId is > 0 and < ProtocolInfo.ViewIdBlock) pendingSceneOwners[viewId] = owner;
            return true;
        }
        view.RawOwner = owner;
        Raise(view.RaiseOwnerChanged);
        return true;
    }

    void ResetSceneViews()
    {
        pendingSceneOwners.Clear();
        if (HeldCallCount > 0) DropHeldCalls(_ => true);
        foreach (var view in viewList) if (view.IsSceneView) view.RawOwner = 0;
    }

    /// <summary>A leave returns every view the leaver held to the room, here as on the server, without a message per
    /// view (a master leaving may have held the whole world).</summary>
    void ReturnViewsOf(int actor)
    {
        foreach (var (id, owner) in pendingSceneOwners.ToList())
            if (owner == actor) pendingSceneOwners.Remove(id);
        returning.Clear();
        foreach (var view in viewList)
            if (view.RawOwner == actor) returning.Add(view);
        // Set first, then tell: a handler that looks at another view sees the leave whole.
        foreach (var view in returning) view.RawOwner = 0;
        foreach (var view in returning) Raise(view.RaiseOwnerChanged);
        returning.Clear();
    }

    readonly List<NetworkView> returning = [];
}
