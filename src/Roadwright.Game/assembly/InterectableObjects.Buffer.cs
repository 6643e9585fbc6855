using Roadwright.Engine;

namespace Roadwright.Game.Assembly;

public sealed partial class InterectableObjects
{
    /// <summary>Open states received from other members, oldest first.</summary>
    public readonly List<bool> callOpenAnimationBuffer = new();
    /// <summary>Buffer length seen at the previous look of the buffer sequence.</summary>
    public int lastNumberCallInBuffer;
    bool bufferRunning;
    // The newest state asked for while the part was swinging: applied when the swing ends, so a
    // mirrored door always ends where its owner last put it.
    bool? pendingOpen;

    /// <summary>Another member set the part to <paramref name="openStatus"/>; bursts are coalesced into their last state.</summary>
    public void OpenAnimationReaction(bool openStatus)
    {
        callOpenAnimationBuffer.Add(openStatus);
        Debug.Log(callOpenAnimationBuffer.Count + "/" + lastNumberCallInBuffer);
        if (bufferRunning) return;
        bufferRunning = true;
        StartSequence(WriteCallOpenAnimation());
    }

    /// <summary>Waits for a frame without new requests, then applies the newest one if it differs from where the part is going.</summary>
    public IEnumerator<Wait> WriteCallOpenAnimation()
    {
        while (lastNumberCallInBuffer < callOpenAnimationBuffer.Count)
        {
            lastNumberCallInBuffer = callOpenAnimationBuffer.Count;
            yield return Wait.EndOfFrame;
        }
        Debug.Log("Coroutine data: " + (lastNumberCallInBuffer - 1) + "/" + callOpenAnimationBuffer.Count);
        if (callOpenAnimationBuffer.Count > 0)
        {
            bool newest = callOpenAnimationBuffer[lastNumberCallInBuffer - 1];
            if (openTime < 1f) pendingOpen = newest;
            else if (newest != open) OpenAnimationCall();
        }
        lastNumberCallInBuffer = 0;
        callOpenAnimationBuffer.Clear();
        bufferRunning = false;
    }

    /// <summary>Called when a swing ends: a state asked for meanwhile is applied now.</summary>
    internal void ApplyPendingRequest()
    {
        if (pendingOpen is not { } wanted) return;
        pendingOpen = null;
        if (wanted != open) OpenAnimationCall();
    }
}
