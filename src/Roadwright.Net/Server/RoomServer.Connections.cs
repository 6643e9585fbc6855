using LiteNetLib;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

public sealed partial class RoomServer
{
    /// <summary>
    /// Admits a connection. The cheap checks come first (server and address full, then the connect data), and a
    /// refusal formats nothing and keeps nothing: it is counted, summarised in the log every few seconds, and answered
    /// once with a reason encoded in advance, within a server-wide budget of answers (beyond it the request is dropped
    /// unanswered, and the client's retry gets its answer).
    /// </summary>
    void OnConnectionRequest(ConnectionRequest request)
    {
        try
        {
            string nickname = "", version = "", region = "";
            var refusal = CheckCapacity(request.RemoteEndPoint.Address)
                          ?? CheckConnectData(request.Data.GetRemainingBytesSpan(), out nickname, out version, out region);
            if (refusal != null)
            {
                Refuse(request, refusal.Value);
                return;
            }
            if (unverified.Count >= options.MaxUnverifiedConnections) Forget(unverified.First!.Value);
            var peer = request.Accept();
            var address = addresses.Admit(request.RemoteEndPoint.Address);
            var worker = WorkerOf(peer);
            var member = new ServerMember(peer, address, nickname, version, region, options, nowMs) { Outbox = worker.Outbox };
            worker.Fragments.Track(peer);
            peer.Tag = member;
            members.Add(member);
            member.UnverifiedNode = unverified.AddLast(member);
            // LiteNetLib raises the server's connected event inside Accept, before the tag is set: welcome here.
            var w = Begin(MessageKind.Welcome);
            ValueCodec.PutRawString(w, options.Region);
            Send(member, w);
        }
        catch (Exception e)
        {
            // Always answer a request in the same poll, or the client keeps retrying into the void.
            Log($"connection request from {request.RemoteEndPoint} failed: {e.GetType().Name}");
            request.RejectForce();
        }
    }

    /// <summary>Room for one more connection from <paramref name="address"/>, made where it can be (see
    /// <c>RoomServer.Admission.cs</c>), or why not.</summary>
    ConnectRefusal? CheckCapacity(System.Net.IPAddress address)
    {
        if (members.Count >= options.MaxConnections && !MakeRoomOnServer(address)) return ConnectRefusal.ServerFull;
        return addresses.CanAdmit(address) || MakeRoomAtAddress(address) ? null : ConnectRefusal.AddressLimit;
    }

    void Refuse(ConnectionRequest request, ConnectRefusal refusal)
    {
        Interlocked.Increment(ref Stats.refusals[(int)refusal]);
        // Forced: a plain rejection keeps a peer alive on the server until it times out, just to repeat the answer.
        request.Reject(refusalAnswers.TryTake(nowMs) ? ConnectRefusalText.For(refusal) : [], force: true);
    }

    /// <summary>Connect data: key, protocol version, nickname, game version, region (see PROTOCOL.md).</summary>
    ConnectRefusal? CheckConnectData(ReadOnlySpan<byte> data, out string nickname, out string version, out string region)
    {
        nickname = version = region = "";
        var reader = new SpanReader(data);
        if (!reader.TrySpan(KeyPrefix.Length, out var key) || !key.SequenceEqual(KeyPrefix)) return ConnectRefusal.WrongKey;
        if (!reader.TryUShort(out var protocol) || protocol != ProtocolInfo.Version) return ConnectRefusal.ProtocolVersion;
        if (!reader.TryString(NameRules.MaxNickname * 4, out nickname) || !NameRules.IsValid(nickname = NameRules.Normalise(nickname), NameRules.MaxNickname))
            return ConnectRefusal.Nickname;
        if (!reader.TryString(NameRules.MaxShortName * 4, out version) || !NameRules.IsValid(version, NameRules.MaxShortName))
            return ConnectRefusal.GameVersion;
        if (options.AllowedGameVersions != null && !options.AllowedGameVersions.Contains(version))
            return ConnectRefusal.GameVersionNotServed;
        if (!reader.TryString(NameRules.MaxShortName * 4, out region) || !NameRules.IsValid(region, NameRules.MaxShortName, allowEmpty: true))
            return ConnectRefusal.Region;
        return reader.Remaining == 0 ? null : ConnectRefusal.Malformed;
    }

    /// <summary>The key as it leads the connect data (length and UTF-8), compared without decoding a string.</summary>
    internal static readonly byte[] KeyPrefix = EncodeKey();

    static byte[] EncodeKey()
    {
        var w = new LiteNetLib.Utils.NetDataWriter();
        ValueCodec.PutRawString(w, ProtocolInfo.Key);
        return w.CopyData();
    }

    void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        try
        {
            if (peer.Tag is not ServerMember member) return;
            Detach(member);
            member.Closing = true;
            Retire(member);
            WorkerOf(peer).Fragments.Forget(peer);
            peer.Tag = null;
        }
        catch (Exception e)
        {
            Log($"disconnect handling failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Takes the member out of its lobby and room, telling the others.</summary>
    void Detach(ServerMember member)
    {
        StopWaiting(member);
        if (member.Lobby != null) Unsubscribe(member);
        if (member.Room != null) RemoveMember(member.Room, member);
    }

    internal void OnReceive(NetPeer peer, ReadOnlySpan<byte> message, byte channel, DeliveryMethod method)
    {
        if (peer.Tag is not ServerMember member || member.Closing) return;
        Interlocked.Increment(ref Stats.messagesIn);
        // A reliable message owes its sender an acknowledgement, which goes out when its connection is flushed.
        if (method == DeliveryMethod.ReliableOrdered) member.Outbox.Touch(member);
        try
        {
            Handle(member, message, channel, method);
        }
        catch (Exception e)
        {
            // Nothing a client sends may escape into PollEvents: that would lose the rest of the batch.
            Offend(member, Violation.Malformed, $"{e.GetType().Name} while handling");
        }
    }

    /// <summary>Checks size, channel, delivery and rates of every message, heartbeats included, before its body.</summary>
    void Handle(ServerMember member, ReadOnlySpan<byte> data, byte channel, DeliveryMethod method)
    {
        if (data.Length == 0) { Offend(member, Violation.Malformed, "empty message"); return; }
        var kind = (MessageKind)data[0];
        var isStream = kind == MessageKind.Stream;
        var limit = kind == MessageKind.Heartbeat ? 1 : isStream ? ProtocolInfo.MaxStreamMessage : ProtocolInfo.MaxClientMessage;
        if (data.Length > limit) { Offend(member, Violation.Oversized, "message over its size limit"); return; }
        if (!OnItsChannel(kind, channel, method)) { Offend(member, Violation.Malformed, "wrong channel or delivery"); return; }
        var withinRate = member.Bytes.TryTake(nowMs, data.Length)
                         & (isStream ? member.Streams.TryTake(nowMs) : member.Reliable.TryTake(nowMs));
        if (kind is MessageKind.JoinLobby or MessageKind.CreateRoom or MessageKind.JoinRoom or MessageKind.JoinRandomRoom)
            withinRate &= member.Requests.TryTake(nowMs);
        if (!withinRate) { Offend(member, Violation.RateLimited, "over the rate"); return; }
        if (!Verify(member)) return;
        var body = new SpanReader(data[1..]);
        Dispatch(member, kind, ref body);
    }

    /// <summary>Streams go sequenced on the stream channel, heartbeats unreliable (which LiteNetLib reports as
    /// channel 0), everything else reliable and ordered on channel 0.</summary>
    static bool OnItsChannel(MessageKind kind, byte channel, DeliveryMethod method) => kind switch
    {
        MessageKind.Stream => channel == ProtocolInfo.StreamChannel && method == DeliveryMethod.Sequenced,
        MessageKind.Heartbeat => method == DeliveryMethod.Unreliable,
        _ => channel == ProtocolInfo.ReliableChannel && method == DeliveryMethod.ReliableOrdered,
    };

    void Dispatch(ServerMember member, MessageKind kind, ref SpanReader body)
    {
        switch (kind)
        {
            case MessageKind.Heartbeat: member.LastHeartbeatMs = nowMs; break;
            case MessageKind.JoinLobby: HandleJoinLobby(member, ref body); break;
            case MessageKind.LeaveLobby: HandleLeaveLobby(member); break;
            case MessageKind.CreateRoom: HandleCreateRoom(member, ref body); break;
            case MessageKind.JoinRoom: HandleJoinRoom(member, ref body); break;
            case MessageKind.JoinRandomRoom: HandleJoinRandom(member, ref body); break;
            case MessageKind.LeaveRoom: HandleLeaveRoom(member); break;
            case MessageKind.Rpc: HandleRpc(member, ref body); break;
            case MessageKind.RaiseEvent: HandleEvent(member, ref body); break;
            case MessageKind.Stream: HandleStream(member, body.Rest); break;
            case MessageKind.Instantiate: HandleInstantiate(member, body.Rest); break;
            case MessageKind.Destroy: HandleDestroy(member, ref body); break;
            case MessageKind.TransferOwnership: HandleOwnership(member, ref body); break;
            case MessageKind.LoadScene: HandleLoadScene(member, ref body); break;
            case MessageKind.ObjectState: HandleObjectState(member, body.Rest); break;
            default: Offend(member, Violation.UnknownKind, $"kind {(byte)kind}"); break;
        }
    }
}
