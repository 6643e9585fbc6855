/*
 * Carries out members' requests to create, destroy and hand over networked objects, and the
 * master's change of scene. Each handler decodes its whole body first, then checks the room and
 * the member's rights, reporting a failure through Offend. HandleInstantiate and DestroyObject
 * mirror each other: the object list, the view table and the counts on room and creator must
 * change together in both. View ids below ViewIdBlock belong to the scene and have no object
 * behind them.
 */
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

public sealed partial class RoomServer
{
    /// <summary>
    /// The body is read through a separate reader only to check it; the untouched bytes are then
    /// forwarded whole behind the creator's actor number.
    /// </summary>
    void HandleInstantiate(ServerMember member, ReadOnlySpan<byte> body)
    {
        var reader = new SpanReader(body);
        if (!reader.TryString(NameRules.MaxShortName * 4, out var template) || !reader.TryInt(out var firstId)
            || !reader.TryByte(out var viewCount) || !reader.TryByte(out var flags) || !reader.TryVector(out var position)
            || !reader.TryRotation(out _) || reader.Remaining != 0)
        {
            Offend(member, Violation.Malformed, "instantiate");
            return;
        }
        var room = member.Room;
        if (room == null) { Offend(member, Violation.NotInRoom, "instantiate"); return; }
        var refusal = ValueCodec.IsInWorld(position) ? CheckInstantiate(room, member, template, firstId, viewCount, flags) : "position outside the world";
        if (refusal != null)
        {
            // The sender also gets a Destroyed for the id it asked for, so a refused creation is
            // answered as if the object had been removed.
            Offend(member, Violation.NotAllowed, refusal);
            var w = Begin(MessageKind.Destroyed);
            w.Put(firstId);
            Send(member, w);
            return;
        }
        // These bytes are kept as the object's announcement. HandleObjectState later overwrites
        // flags, position and rotation at their very end, so nothing may be appended after the
        // body. CopyData is needed because the writer is reused.
        var a = Begin(MessageKind.Instantiated);
        a.Put(member.Actor);
        a.Put(body);
        var transferable = (flags & ProtocolInfo.TransferableFlag) != 0;
        var obj = new ServerObject(firstId, viewCount, member.Actor, template, a.CopyData(), transferable);
        room.Objects.Add(obj);
        room.ObjectViewCount += viewCount;
        room.Changed();
        member.Objects++;
        member.ObjectViews += viewCount;
        for (var i = 0; i < viewCount; i++)
            room.Views[firstId + i] = new ServerView(firstId + i, member.Actor, member.Actor, transferable, obj);
        foreach (var other in room.Members)
            if (other != member) SendBytes(other, obj.Announcement);
    }

    /// <summary>
    /// Returns null when the creation is allowed, otherwise the reason. An unset TemplateAllowed or
    /// InstantiatePolicy refuses nothing.
    /// </summary>
    string? CheckInstantiate(ServerRoom room, ServerMember member, string template, int firstId, int viewCount, byte flags)
    {
        if (!NameRules.IsValidAssetName(template) || !(options.TemplateAllowed?.Invoke(template) ?? true))
            return $"template '{NameRules.Clean(template, NameRules.MaxShortName)}' is not allowed";
        // Widened to long so that large ids cannot wrap past the range check. If a block were 1000
        // ids, actor 3 could use 3001 to 3999: 3000 fails the lower test, and 3998 with three
        // views ends at 4001, over 4000.
        var block = (long)member.Actor * ProtocolInfo.ViewIdBlock;
        if (viewCount is < 1 or > ProtocolInfo.MaxViewsPerObject || firstId <= block || firstId + (long)viewCount > block + ProtocolInfo.ViewIdBlock)
            return $"view ids {firstId}+{viewCount} are outside actor {member.Actor}'s block";
        for (var i = 0; i < viewCount; i++)
            if (room.Views.ContainsKey(firstId + i)) return $"view id {firstId + i} is in use";
        if (!room.CanCreateObject(member, options, viewCount)) return "the room has no more objects for this member";
        if (options.InstantiatePolicy == null) return null;
        // Both counts go by creator, not present owner, and leave out the object now being asked
        // for. They walk the whole list, so they are made only when a policy will read them.
        var ofActor = room.Objects.Count(o => o.Creator == member.Actor);
        var ofTemplate = room.Objects.Count(o => o.Creator == member.Actor && o.Template == template);
        var request = new InstantiateRequest(room.Name, template, member.Actor, member.Actor == room.MasterActor, ofActor, ofTemplate)
        {
            Transferable = (flags & ProtocolInfo.TransferableFlag) != 0,
            ViewCount = viewCount,
        };
        return options.InstantiatePolicy(request) ? null : $"policy refused template '{template}'";
    }

    /// <summary>
    /// An object is named by its first view id; the id of another of its views finds nothing. The
    /// right to destroy follows the creator, not the owner: an ordinary member that took over a
    /// transferable object still cannot destroy it.
    /// </summary>
    void HandleDestroy(ServerMember member, ref SpanReader body)
    {
        if (!body.TryInt(out var firstId) || body.Remaining != 0) { Offend(member, Violation.Malformed, "destroy"); return; }
        var room = member.Room;
        if (room == null) { Offend(member, Violation.NotInRoom, "destroy"); return; }
        var obj = room.Objects.Find(o => o.FirstViewId == firstId);
        if (obj == null) { Offend(member, Violation.UnknownView, $"destroy {firstId}"); return; }
        // The master tidies up the room's things; what a member made for itself (its avatar) only that member removes.
        if (obj.Creator != member.Actor && (member.Actor != room.MasterActor || !IsTransferable(room, obj)))
        {
            Offend(member, Violation.NotAllowed, $"destroy {firstId} of actor {obj.Creator}");
            return;
        }
        DestroyObject(room, obj, member);
    }

    static bool IsTransferable(ServerRoom room, ServerObject obj) => room.Views.TryGetValue(obj.FirstViewId, out var view) && view.Transferable;

    /// <summary>Removes an object with its views, owners and buffered calls, and tells everyone but <paramref name="except"/>.</summary>
    void DestroyObject(ServerRoom room, ServerObject obj, ServerMember? except)
    {
        room.Objects.Remove(obj);
        room.ObjectViewCount -= obj.ViewCount;
        // Marked before DropDestroyedObjects, which is not told which object went and has to find
        // that out from state already set.
        obj.Destroyed = true;
        // The counts go back to the creator, whoever owns the views now; if the creator is no
        // longer in the room there is nothing to give back.
        if (room.Find(obj.Creator) is { } creator)
        {
            creator.Objects--;
            creator.ObjectViews -= obj.ViewCount;
        }
        for (var i = 0; i < obj.ViewCount; i++) room.Views.Remove(obj.FirstViewId + i);
        room.Changed();
        room.Buffer.DropDestroyedObjects();
        SendDestroyed(room, obj, except);
    }

    void SendDestroyed(ServerRoom room, ServerObject obj, ServerMember? except)
    {
        var w = Begin(MessageKind.Destroyed);
        w.Put(obj.FirstViewId);
        SendToRoom(room, w, except);
    }

    /// <summary>
    /// Ownership rules: the owner may hand a view to anyone; the master may move any transferable view; a member
    /// may take a transferable view that the master now holds (first come, first served). A refusal weighs little
    /// while it comes at the rate of grabs (receivers of a grab repeat the hand-over, two members race for a part),
    /// but beyond the member's allowance of refusals it weighs enough that a stream of refused grabs is dropped within
    /// a second. The requester is told the outcome either way.
    /// </summary>
    void HandleOwnership(ServerMember member, ref SpanReader body)
    {
        if (!body.TryInt(out var viewId) || !body.TryInt(out var newOwner) || body.Remaining != 0)
        {
            Offend(member, Violation.Malformed, "ownership");
            return;
        }
        var room = member.Room;
        if (room == null) { Offend(member, Violation.NotInRoom, "ownership"); return; }
        // New owner 0 is accepted and means no owner of its own: the view then follows whoever is
        // master.
        if (viewId <= 0 || (newOwner != 0 && room.Find(newOwner) == null)) { Offend(member, Violation.UnknownView, $"ownership {viewId}"); return; }
        if (!room.Views.TryGetValue(viewId, out var view))
        {
            if (viewId >= ProtocolInfo.ViewIdBlock) { Offend(member, Violation.UnknownView, $"ownership {viewId}"); return; }
            // Scene views get an entry only when ownership is first asked for, starting
            // transferable and with no owner. Higher ids must already have one from
            // HandleInstantiate.
            view = new ServerView(viewId, 0, 0, true, null);
            room.Views[viewId] = view;
        }
        var current = view.Owner == 0 ? room.MasterActor : view.Owner;
        var isMaster = member.Actor == room.MasterActor;
        // Transferable is required in all three cases, even for the owner's own hand-over. Say
        // actor 1 is master and the owner is 0: actor 2 asks for itself, current is 1, and it gets
        // the view. Actor 3 then asks for itself, but current is 2, so it is refused and told that
        // 2 owns it.
        var allowed = view.Transferable && (current == member.Actor || isMaster || (newOwner == member.Actor && current == room.MasterActor));
        if (!allowed || view.Owner == newOwner)
        {
            SendOwner(member, viewId, view.Owner);
            if (allowed) return;
            if (member.RefusedGrabs.TryTake(nowMs)) Offend(member, Violation.RefusedOwnership, "ownership request refused");
            else Offend(member, Violation.RefusedOwnershipOverRate, "ownership requests refused faster than grabs come");
            return;
        }
        view.Owner = newOwner;
        room.Changed();
        // The requester is included, and this is how it learns that it succeeded.
        foreach (var other in room.Members) SendOwner(other, viewId, newOwner);
    }

    void HandleLoadScene(ServerMember member, ref SpanReader body)
    {
        if (!body.TryString(NameRules.MaxShortName * 4, out var scene) || body.Remaining != 0 || !NameRules.IsValidAssetName(scene))
        {
            Offend(member, Violation.Malformed, "scene name");
            return;
        }
        var room = member.Room;
        if (room == null) { Offend(member, Violation.NotInRoom, "load scene"); return; }
        if (member.Actor != room.MasterActor || !(options.AllowedScenes?.Contains(scene) ?? true))
        {
            Offend(member, Violation.NotAllowed, $"load scene {scene}");
            return;
        }
        if (scene == room.Scene) return;
        // Only scene ids are cleared; instantiated objects stay. The ids are listed first so that
        // the table is not changed while its keys are enumerated. Buffered calls are dropped
        // separately, since a scene view can have them without having an entry in Views.
        room.Scene = scene;
        // Scene views belong to the scene that was left: forget their owners and buffered calls.
        foreach (var id in room.Views.Keys.Where(id => id < ProtocolInfo.ViewIdBlock).ToList()) room.Views.Remove(id);
        room.DropBuffered(id => id < ProtocolInfo.ViewIdBlock);
        var w = Begin(MessageKind.SceneChanged);
        ValueCodec.PutRawString(w, scene);
        SendToRoom(room, w, member);
    }
}
