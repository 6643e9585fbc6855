/*
 * Takes what the transport hands over for the current server connection and turns it into calls of
 * the client's message handlers. OnReceive passes a message straight to HandleSafely, or queues it
 * while the client is paused or older messages still wait; DrainQueued later feeds the queue
 * through the same path. HandleSafely splits off the leading kind byte, and Handle picks the
 * handler, whose false result or exception costs that one message and not the connection.
 * OnDisconnected clears the connection, the room state and the queue before it reports the cause.
 */
using LiteNetLib;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Client;

public sealed partial class RoomClient
{
    const int MaxQueuedMessages = 20_000;
    /// <summary>
    /// 2^20 times 16 is 16,777,216 bytes; a message that brings the total to exactly that still
    /// fits.
    /// </summary>
    const int MaxQueuedBytes = 16 << 20;
    readonly Queue<byte[]> queued = new();
    /// <summary>
    /// Sum of the lengths of the arrays in queued, so it must change with every enqueue, dequeue
    /// and clear.
    /// </summary>
    int queuedBytes;

    /// <summary>
    /// While true, reliable messages are kept in order (up to 20 000 messages or 16 MB) instead of being delivered,
    /// and stream updates are dropped; set it while a scene loads, so calls for views not yet registered wait.
    /// </summary>
    public bool IsMessageQueuePaused { get; set; }

    void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        // A late event from an earlier connection must not reset the current one.
        if (peer != server) return;
        var message = "";
        if (info.AdditionalData is { AvailableBytes: > 0 } data)
        {
            var reader = new SpanReader(data.GetRemainingBytesSpan());
            // When the text can't be read, message stays empty and the reason's name is reported
            // instead.
            if (reader.TryString(1024, out var text)) message = NameRules.Clean(text, 200);
        }
        var cause = info.Reason switch
        {
            DisconnectReason.ConnectionFailed => DisconnectCause.ConnectFailed,
            DisconnectReason.ConnectionRejected => DisconnectCause.Rejected,
            DisconnectReason.RemoteConnectionClose => DisconnectCause.ServerClosed,
            DisconnectReason.Timeout => DisconnectCause.Timeout,
            DisconnectReason.DisconnectPeerCalled => DisconnectCause.ClientRequest,
            _ => DisconnectCause.NetworkError,
        };
        server = null;
        ready = false;
        ForgetListedRooms();
        FailRedirectedRequest();
        // LeftRoom is not raised here: Disconnected alone tells the application that the room is
        // gone.
        ResetLobbyAndRoom(raiseLeft: false);
        queued.Clear();
        queuedBytes = 0;
        Raise(() => Disconnected?.Invoke(cause, message.Length > 0 ? message : info.Reason.ToString()));
    }

    void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (peer != server) return;
        var data = reader.GetRemainingBytesSpan();
        // The queue count matters after the pause ends too: a new message handled at once would
        // overtake those still waiting.
        if (IsMessageQueuePaused || queued.Count > 0)
        {
            if (channel == ProtocolInfo.StreamChannel) return;
            if (queued.Count >= MaxQueuedMessages || queuedBytes + data.Length > MaxQueuedBytes)
            {
                Drop("message queue full while paused");
                return;
            }
            // A span can't be kept in a queue, so the bytes are copied.
            queued.Enqueue(data.ToArray());
            queuedBytes += data.Length;
            return;
        }
        HandleSafely(data);
    }

    void DrainQueued()
    {
        // The pause is checked before each message, because handling one can lead to a callback
        // that pauses again; the rest then keep their place.
        while (!IsMessageQueuePaused && queued.Count > 0)
        {
            var message = queued.Dequeue();
            queuedBytes -= message.Length;
            HandleSafely(message);
        }
    }

    void HandleSafely(ReadOnlySpan<byte> data)
    {
        try
        {
            // The length test comes first, so an empty message is dropped as kind -1 instead of
            // failing on data[0].
            if (data.Length == 0 || !Handle((MessageKind)data[0], data[1..])) Drop($"malformed message of kind {(data.Length > 0 ? data[0] : -1)}");
        }
        catch (Exception e)
        {
            // Never let an exception reach PollEvents: the rest of its batch would be lost.
            Drop($"{e.GetType().Name} while handling: {e.Message}");
        }
    }

    /// <summary>Handles one server message; false when it is malformed (it is then dropped and counted).</summary>
    bool Handle(MessageKind kind, ReadOnlySpan<byte> body)
    {
        // Room traffic still in flight after this member left (or before the leave was confirmed) is ignored
        // quietly: it is not malformed, just late.
        if (kind is >= MessageKind.PlayerEntered and <= MessageKind.SceneChanged && !InRoom) return true;
        var reader = new SpanReader(body);
        return kind switch
        {
            MessageKind.Welcome => HandleWelcome(ref reader),
            MessageKind.LobbyJoined => HandleLobbyJoined(ref reader),
            MessageKind.LobbyLeft => HandleLobbyLeft(),
            MessageKind.RoomList => HandleRoomList(ref reader),
            MessageKind.JoinFailed => HandleJoinFailed(ref reader),
            MessageKind.RoomJoined => HandleRoomJoined(ref reader),
            MessageKind.PlayerEntered => HandlePlayerEntered(ref reader),
            MessageKind.PlayerLeft => HandlePlayerLeft(ref reader),
            MessageKind.LeftRoom => HandleLeftRoom(),
            MessageKind.RpcRelay => HandleRpc(ref reader),
            MessageKind.EventRelay => HandleEvent(ref reader),
            MessageKind.StreamRelay => HandleStream(ref reader),
            MessageKind.Instantiated => HandleInstantiated(ref reader),
            MessageKind.Destroyed => HandleDestroyed(ref reader),
            MessageKind.OwnerChanged => HandleOwnerChanged(ref reader),
            MessageKind.SceneChanged => HandleSceneChanged(ref reader),
            MessageKind.Batch => HandleBatch(ref reader),
            MessageKind.ObjectStateChanged => HandleObjectStateChanged(ref reader),
            MessageKind.DirectoryRooms => HandleDirectoryRooms(ref reader),
            MessageKind.DirectoryStatus => HandleDirectoryStatus(ref reader),
            MessageKind.RoomRedirect => HandleRoomRedirect(ref reader),
            _ => false,
        };
    }

    /// <summary>Each message of a batch is handled (and, when malformed, dropped) on its own.</summary>
    bool HandleBatch(ref SpanReader reader)
    {
        if (!reader.TryUShort(out var count)) return false;
        for (var i = 0; i < count; i++)
        {
            // Messages already handled stay handled when a later one can't be read: with a count
            // of 3 and the third cut short, two take effect and the batch is still reported
            // malformed.
            if (!reader.TryBytes(ProtocolInfo.MaxBatch, out var message)) return false;
            // Refusing a batch inside a batch keeps the recursion through HandleSafely to one
            // level.
            if (message.Length == 0 || message[0] == (byte)MessageKind.Batch) Drop("malformed message in a batch");
            else HandleSafely(message);
        }
        return reader.Remaining == 0;
    }

    bool HandleWelcome(ref SpanReader reader)
    {
        if (!reader.TryString(NameRules.MaxShortName * 4, out var region)) return false;
        ServerRegion = NameRules.Clean(region, NameRules.MaxShortName);
        ready = true;
        // After a redirect the pending request is repeated on the new server, and Connected is not
        // raised for this welcome.
        if (followingRedirect != null) RepeatRedirectedRequest();
        else Raise(() => Connected?.Invoke());
        return true;
    }
}
