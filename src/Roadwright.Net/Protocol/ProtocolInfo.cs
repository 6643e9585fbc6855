namespace Roadwright.Net.Protocol;

/// <summary>Constants both ends must agree on; a change to any of them needs a new <see cref="Version"/>.</summary>
public static class ProtocolInfo
{
    /// <summary>First string of the connect data; anything else is rejected before a peer exists.</summary>
    public const string Key = "roadwright-room";

    /// <summary>Wire version; also covers the channel layout and the CRC layer, whose mismatch would fail silently.</summary>
    public const ushort Version = 3;

    /// <summary>Every reliable message (room control, calls, events, objects, ownership) shares one ordered channel,
    /// so a late joiner always sees an object's creation before the calls addressed to its views.</summary>
    public const byte ReliableChannel = 0;

    /// <summary>View streams: sequenced, so an older update never overwrites a newer one.</summary>
    public const byte StreamChannel = 1;

    /// <summary>Channels per connection.</summary>
    public const byte ChannelCount = 2;

    /// <summary>Largest reliable message a client may send (the server also caps reassembly by fragment count).</summary>
    public const int MaxClientMessage = 16 * 1024;

    /// <summary>Largest batch the server sends (a joiner's snapshot comes in batches of this size).</summary>
    public const int MaxBatch = 16 * 1024;

    /// <summary>Largest stream message. A sequenced send must fit one datagram (1016 B of payload at the default
    /// MTU with the CRC layer), and its relay is 4 B longer; relays that LiteNetLib sent on their own, not merged
    /// (from about 989 B of client message up), were measured to be lost, so the limit keeps well below that.</summary>
    public const int MaxStreamMessage = 960;

    /// <summary>Reassembly bound for the server: 20 fragments of about 1 KB each.</summary>
    public const int ServerMaxFragments = 20;

    /// <summary>Each actor owns a block of this many view ids (actor × block + 1 … + block − 1); actor 0's block holds scene views.</summary>
    public const int ViewIdBlock = 10_000;

    /// <summary>Highest actor number a room hands out, so that every view id fits an int.</summary>
    public const int MaxActorNumber = 200_000;

    /// <summary>How far a rotation's squared length may be from 1; writers normalise, so this only absorbs rounding.</summary>
    public const float RotationTolerance = 0.01f;

    /// <summary>Largest coordinate of a network object's creation position, in metres (the world's bounds).</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>
    /// Largest coordinate of a vector in a view stream, in metres. Wider than <see cref="MaxCoordinate"/>: a game on
    /// an endless road streams positions along the road, which pass the creation bounds on a long drive; 2,000 km
    /// still fits whole millimetres in a compact int.
    /// </summary>
    public const float MaxStreamCoordinate = 2_000_000f;

    /// <summary>Largest string value in bytes of UTF-8.</summary>
    public const int MaxStringBytes = 1024;

    /// <summary>Largest custom record in bytes.</summary>
    public const int MaxRecordBytes = 4096;

    /// <summary>Most arguments of one remote call.</summary>
    public const int MaxCallArguments = 16;

    /// <summary>Most entries in a call table.</summary>
    public const int MaxCallTableEntries = 512;

    /// <summary>Most views one network object may have: a car with its mount points, seats, doors and panels needs
    /// a few dozen.</summary>
    public const int MaxViewsPerObject = 64;

    /// <summary>Network object flag: the object starts inactive (a pooled item put away); see
    /// <see cref="Client.NetworkObject.IsActive"/>.</summary>
    public const byte InactiveFlag = 2;

    /// <summary>Network object flag: other members may take its views over.</summary>
    public const byte TransferableFlag = 1;

    /// <summary>Milliseconds between application heartbeats from a client.</summary>
    public const int HeartbeatIntervalMs = 1000;

    /// <summary>Link timeout; long enough to survive a scene load that blocks the game thread.</summary>
    public const int DisconnectTimeoutMs = 10_000;
}
