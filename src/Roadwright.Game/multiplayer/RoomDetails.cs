using Roadwright.Engine;
using Roadwright.Game.Assembly;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// The room's details on this member, by their room-wide id, and the master's counter that hands the ids out (from
/// 1, once, when a detail is made; an id never changes). A modification mount that names a detail not known here
/// yet waits in this table until the detail's id arrives, for at most <see cref="PendingSeconds"/>.
/// </summary>
public sealed class RoomDetails
{
    public const float PendingSeconds = 30f;

    readonly Dictionary<int, MultiplayerDetail> byId = new();
    readonly List<InterectableMPControll> waiting = new();
    int nextId = 1;

    public static RoomDetails Of(Runtime runtime) => runtime.Services.GetOrCreate(static () => new RoomDetails());

    /// <summary>The next id; only the master calls it.</summary>
    public int NewID() => nextId++;

    /// <summary>A detail's id is settled here: mount points waiting for it mount it now.</summary>
    public void AddDetail(MultiplayerDetail detail)
    {
        byId[detail.id] = detail;
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            var mount = waiting[i];
            if (!mount.Exists() || mount.TryResolvePending(detail)) waiting.RemoveAt(i);
        }
    }

    public void RemoveDetail(MultiplayerDetail detail)
    {
        if (byId.TryGetValue(detail.id, out var known) && ReferenceEquals(known, detail)) byId.Remove(detail.id);
    }

    /// <summary>The detail with this id, or null while it is not known here.</summary>
    public CarDetail? GetDetail(int id) =>
        byId.TryGetValue(id, out var detail) && detail.Exists() ? detail.GetComponent<CarDetail>() : null;

    public MultiplayerDetail? Find(int id) => byId.TryGetValue(id, out var detail) && detail.Exists() ? detail : null;

    /// <summary>A mount point waits for a detail id (one wait per mount point: a newer call replaces its older one).</summary>
    public void Wait(InterectableMPControll mount)
    {
        if (!waiting.Contains(mount)) waiting.Add(mount);
    }

    public void StopWaiting(InterectableMPControll mount) => waiting.Remove(mount);

    /// <summary>Mount points waiting now (for tests and the digest).</summary>
    public int WaitingCount => waiting.Count;
}
