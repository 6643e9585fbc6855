using System.Numerics;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Client;

public sealed partial class RoomClient
{
    const double StateReportIntervalMs = 1000;
    const float StateMoveMetres = 0.05f;
    // |cos(half angle)| of a 5° turn: a report that turned less than that is not worth sending.
    const float StateTurnDot = 0.99905f;
    readonly List<NetworkObject> pendingStates = [];

    /// <summary>Another member reported where one of its network objects is now and whether it is active
    /// (<see cref="NetworkObject.ReportState"/>); <see cref="NetworkObject.Position"/>, <see cref="NetworkObject.Rotation"/>
    /// and <see cref="NetworkObject.IsActive"/> hold the report. A member who joins later gets the last report with
    /// the object itself instead.</summary>
    public event Action<NetworkObject>? ObjectStateChanged;

    internal bool ReportState(NetworkObject obj, Vector3 position, Quaternion rotation, bool active)
    {
        if (!InRoom || objects.GetValueOrDefault(obj.View.Id) != obj || !obj.View.IsMine || !ValueCodec.IsInStreamBounds(position)) return false;
        var activeChanged = active != obj.IsActive;
        obj.Position = position;
        obj.Rotation = rotation;
        obj.IsActive = active;
        if (!activeChanged && !MovedSinceSent(obj)) return true;
        if (activeChanged || nowMs >= obj.nextStateMs) return SendState(obj);
        if (!obj.statePending)
        {
            obj.statePending = true;
            pendingStates.Add(obj);
        }
        return true;
    }

    static bool MovedSinceSent(NetworkObject obj) =>
        Vector3.DistanceSquared(obj.Position, obj.sentPosition) > StateMoveMetres * StateMoveMetres
        || MathF.Abs(Quaternion.Dot(Quaternion.Normalize(obj.Rotation), Quaternion.Normalize(obj.sentRotation))) < StateTurnDot;

    bool SendState(NetworkObject obj)
    {
        obj.sentPosition = obj.Position;
        obj.sentRotation = obj.Rotation;
        obj.nextStateMs = nowMs + StateReportIntervalMs;
        var w = Begin(MessageKind.ObjectState);
        w.Put(obj.View.Id);
        w.Put(obj.IsActive);
        w.Put(obj.Position.X); w.Put(obj.Position.Y); w.Put(obj.Position.Z);
        ValueCodec.PutRawRotation(w, obj.Rotation);
        return SendReliable(w);
    }

    /// <summary>Sends the moves held back by the once-a-second rule that are due now.</summary>
    void SendDueStates()
    {
        for (var i = pendingStates.Count - 1; i >= 0; i--)
        {
            var obj = pendingStates[i];
            var live = InRoom && objects.GetValueOrDefault(obj.View.Id) == obj && obj.View.IsMine;
            if (live && nowMs < obj.nextStateMs) continue;
            obj.statePending = false;
            pendingStates.RemoveAt(i);
            if (live) SendState(obj);
        }
    }

    bool HandleObjectStateChanged(ref SpanReader reader)
    {
        if (!InRoom) return true;
        if (!reader.TryInt(out var firstId) || !reader.TryBool(out var active) || !reader.TryVector(out var position)
            || !reader.TryRotation(out var rotation) || reader.Remaining != 0 || !ValueCodec.IsInStreamBounds(position))
            return false;
        // Destroyed since, or refused here by the template filter: nothing to update.
        if (!objects.TryGetValue(firstId, out var obj)) return true;
        obj.Position = obj.sentPosition = position;
        obj.Rotation = obj.sentRotation = rotation;
        obj.IsActive = active;
        // Not through Raise: a report comes every second for each moving object, and a closure would allocate.
        try { ObjectStateChanged?.Invoke(obj); }
        catch (Exception e) { Log($"callback failed: {e.GetType().Name}: {e.Message}"); }
        return true;
    }
}
