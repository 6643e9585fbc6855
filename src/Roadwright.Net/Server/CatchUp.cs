namespace Roadwright.Net.Server;

/// <summary>A joiner's progress through a shared snapshot, and the room traffic held back until it is through (so
/// that the joiner applies the snapshot first, as the order rules require).</summary>
internal sealed class CatchUp(ServerRoom room, RoomSnapshot snapshot)
{
    public ServerRoom Room { get; } = room;
    public RoomSnapshot Snapshot { get; } = snapshot;
    public int NextBatch { get; set; }
    public List<byte[]> Held { get; } = [];
    public int HeldBytes { get; set; }
    /// <summary>Set when the held traffic outgrew its limit; the joiner is dropped at the next pacing step.</summary>
    public bool Overflowed { get; set; }
    /// <summary>Since when the joiner's window has stayed full (null while it takes batches).</summary>
    public double? WindowFullSinceMs { get; set; }
    public bool IsDone => NextBatch >= Snapshot.Batches.Count;
}
