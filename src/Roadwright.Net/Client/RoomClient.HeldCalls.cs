namespace Roadwright.Net.Client;

public sealed partial class RoomClient
{
    // A late joiner's replay is at most a room's buffer (4096 calls, 1 MB): twice that leaves room for live calls.
    const int MaxHeldCalls = 8192;
    const int MaxHeldCallBytes = 2 << 20;
    const double HeldCallTimeoutMs = 30_000;
    readonly Dictionary<int, Queue<(byte[] Body, double Since)>> held = [];
    readonly List<int> readyViews = [];
    int heldBytes;
    double nextHeldExpiryMs;

    /// <summary>
    /// Remote calls waiting for their view's handlers: a call that reaches a scene view not registered yet, or a
    /// view that has no handler yet (its object's components have not started), is kept instead of dropped, and so is
    /// every later call for that view, so that they stay in order. Once the view has a handler
    /// (<see cref="NetworkView.SetRpcHandler"/>), its calls are delivered in order at the next poll, before anything
    /// newer; set all of a view's handlers before then. At most 8192 calls and 2 MB are held (beyond that a call is
    /// dropped and counted), each for at most 30 s.
    /// </summary>
    public int HeldCallCount { get; private set; }

    /// <summary>True when a call for this view must wait: the view is unknown (a scene view only: object views exist
    /// before any call for them can arrive), has no handler yet, or has calls waiting ahead of this one.</summary>
    bool MustHold(int viewId, NetworkView? view) =>
        held.ContainsKey(viewId) || (view == null ? viewId < Protocol.ProtocolInfo.ViewIdBlock : !view.HasHandlers);

    void Hold(int viewId, ReadOnlySpan<byte> body)
    {
        if (HeldCallCount >= MaxHeldCalls || heldBytes + body.Length > MaxHeldCallBytes)
        {
            Drop($"call for view {viewId}: {HeldCallCount} calls already wait for their handlers");
            return;
        }
        if (!held.TryGetValue(viewId, out var queue)) held[viewId] = queue = new Queue<(byte[], double)>();
        queue.Enqueue((body.ToArray(), nowMs));
        HeldCallCount++;
        heldBytes += body.Length;
    }

    /// <summary>The view has a handler now: its held calls go at the next poll.</summary>
    internal void HandlerAdded(NetworkView view)
    {
        if (held.ContainsKey(view.Id) && !readyViews.Contains(view.Id)) readyViews.Add(view.Id);
    }

    /// <summary>Delivers, in order, the held calls of views that got their handlers, and forgets calls held too long.</summary>
    void ReleaseHeldCalls()
    {
        for (var i = 0; i < readyViews.Count; i++)
        {
            if (!held.Remove(readyViews[i], out var queue)) continue;
            while (queue.TryDequeue(out var call))
            {
                Forget(call.Body);
                if (!InRoom) continue;
                var reader = new Protocol.SpanReader(call.Body);
                try { HandleRpc(ref reader, released: true); }
                catch (Exception e) { Drop($"{e.GetType().Name} while handling a held call: {e.Message}"); }
            }
        }
        readyViews.Clear();
        if (HeldCallCount > 0 && nowMs >= nextHeldExpiryMs) ExpireHeldCalls();
    }

    void ExpireHeldCalls()
    {
        nextHeldExpiryMs = nowMs + 1000;
        foreach (var (viewId, queue) in held)
        {
            var expired = 0;
            while (queue.TryPeek(out var call) && nowMs - call.Since > HeldCallTimeoutMs)
            {
                Forget(queue.Dequeue().Body);
                expired++;
            }
            if (expired > 0) Drop($"{expired} calls for view {viewId} waited {HeldCallTimeoutMs / 1000:0} s for a handler");
            if (queue.Count == 0) held.Remove(viewId);
        }
    }

    void Forget(byte[] body)
    {
        HeldCallCount--;
        heldBytes -= body.Length;
    }

    /// <summary>The views' calls will never find a handler: their object or scene is gone.</summary>
    void DropHeldCalls(Func<int, bool> match)
    {
        foreach (var (viewId, queue) in held)
        {
            if (!match(viewId)) continue;
            foreach (var call in queue) Forget(call.Body);
            held.Remove(viewId);
        }
    }

    void DropHeldCalls(NetworkObject obj)
    {
        if (HeldCallCount > 0) DropHeldCalls(id => id >= obj.View.Id && id < obj.View.Id + obj.Views.Count);
    }
}
