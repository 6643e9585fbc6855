using LiteNetLib;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

public sealed partial class RoomServer
{
    void OnConnectionRequest(ConnectionRequest request)
    {
        try
        {
            var error = CheckConnectData(request.Data.GetRemainingBytesSpan(), out var nickname, out var version, out var region);
            if (error == null && members.Count >= options.MaxConnections) error = "server is full";
            if (error != null)
            {
                Log($"refused connection from {request.RemoteEndPoint}: {error}");
                reject.Reset();
                ValueCodec.PutRawString(reject, error);
                request.Reject(reject);
                return;
            }
            var peer = request.Accept();
            var member = new ServerMember(peer, nickname, version, region, options, nowMs) { Outbox = OutboxOf(peer) };
            peer.Tag = member;
            members.Add(member);
            // LiteNetLib raises the server's connected event inside Accept, before the tag is set: welcome here.
            var w = Begin(MessageKind.Welcome);
            ValueCodec.PutRawString(w, options.Region);
            Send(member, w);
        }
        catch (Exception e)
        {
            // Always answer a request in the same poll, or the client keeps retrying into the void.
            Log($"connection request from {request.RemoteEndPoint} failed: {e.GetType().Name}");
            request.Reject();
        }
    }

    /// <summary>Connect data: key, protocol version, nickname, game version, region (see PROTOCOL.md).</summary>
    string? CheckConnectData(ReadOnlySpan<byte> data, out string nickname, out string version, out string region)
    {
        nickname = version = region = "";
        var reader = new SpanReader(data);
        if (!reader.TryString(64, out var key) || key != ProtocolInfo.Key) return "wrong protocol key";
        if (!reader.TryUShort(out var protocol) || protocol != ProtocolInfo.Version)
            return $"protocol version {protocol} is not {ProtocolInfo.Version}: update the game";
        if (!reader.TryString(NameRules.MaxNickname * 4, out nickname) || !NameRules.IsValid(nickname, NameRules.MaxNickname))
            return $"nickname must be 1 to {NameRules.MaxNickname} characters without control characters";
        if (!reader.TryString(NameRules.MaxShortName * 4, out version) || !NameRules.IsValid(version, NameRules.MaxShortName))
            return "invalid game version";
        if (options.AllowedGameVersions != null && !options.AllowedGameVersions.Contains(version))
            return $"game version {version} is not served here";
        if (!reader.TryString(NameRules.MaxShortName * 4, out region) || !NameRules.IsValid(region, NameRules.MaxShortName, allowEmpty: true))
            return "invalid region";
        return reader.Remaining == 0 ? null : "malformed connect data";
    }

    void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        try
        {
            if (peer.Tag is not ServerMember member) return;
            Detach(member);
            member.Closing = true;
            members.Remove(member);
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
        if (member.Lobby != null) Unsubscribe(member);
        if (member.Room != null) RemoveMember(member.Room, member);
    }

    void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (peer.Tag is not ServerMember member || member.Closing) return;
        Interlocked.Increment(ref Stats.messagesIn);
        try
        {
            Handle(member, reader.GetRemainingBytesSpan(), channel);
        }
        catch (Exception e)
        {
            // Nothing a client sends may escape into PollEvents: that would lose the rest of the batch.
            Offend(member, Violation.Malformed, $"{e.GetType().Name} while handling");
        }
    }

    void Handle(ServerMember member, ReadOnlySpan<byte> data, byte channel)
    {
        if (data.Length == 0) { Offend(member, Violation.Malformed, "empty message"); return; }
        var kind = (MessageKind)data[0];
        var isStream = kind == MessageKind.Stream;
        if (data.Length > (isStream ? ProtocolInfo.MaxStreamMessage : ProtocolInfo.MaxClientMessage))
        {
            Offend(member, Violation.Oversized, $"{data.Length} bytes");
            return;
        }
        if (isStream != (channel == ProtocolInfo.StreamChannel)) { Offend(member, Violation.Malformed, "wrong channel"); return; }
        var withinRate = member.Bytes.TryTake(nowMs, data.Length)
                         & (isStream ? member.Streams.TryTake(nowMs) : member.Reliable.TryTake(nowMs));
        if (kind is MessageKind.JoinLobby or MessageKind.CreateRoom or MessageKind.JoinRoom or MessageKind.JoinRandomRoom)
            withinRate &= member.Requests.TryTake(nowMs);
        if (!withinRate && kind != MessageKind.Heartbeat) { Offend(member, Violation.RateLimited, kind.ToString()); return; }
        var body = new SpanReader(data[1..]);
        Dispatch(member, kind, ref body);
    }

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
            default: Offend(member, Violation.UnknownKind, $"kind {(byte)kind}"); break;
        }
    }
}
