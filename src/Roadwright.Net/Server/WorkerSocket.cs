using System.Net.Sockets;
using System.Reflection;
using LiteNetLib;
using LiteNetLib.Layers;

namespace Roadwright.Net.Server;

/// <summary>A worker's LiteNetLib manager that can wait for its socket (an idle worker then wakes when a datagram
/// arrives instead of sleeping through it), and can send what is queued for a few peers without running every peer's
/// update.</summary>
internal sealed class WorkerSocket(INetEventListener listener, PacketLayerBase layer) : NetManager(listener, layer)
{
    /// <summary>LiteNetLib's update of one peer. Run with no time passed, it only sends: what is queued, the acks
    /// owed, the resends that are due (those go by the library's own clock); its timers (pings, timeouts) stay put for
    /// the next full update. Null if the library has no such method: every poll then updates every peer.</summary>
    static readonly Action<LiteNetPeer, float>? UpdatePeer = typeof(LiteNetPeer)
        .GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(float)])
        ?.CreateDelegate<Action<LiteNetPeer, float>>();

    /// <summary>Whether <see cref="Flush"/> can send for single peers.</summary>
    public static bool CanFlushPeers => UpdatePeer != null;

    /// <summary>True as soon as a datagram is waiting, false after <paramref name="microseconds"/> without one.</summary>
    public bool WaitForDatagram(int microseconds)
    {
        try
        {
            return _udpSocketv4?.Poll(microseconds, SelectMode.SelectRead) == true;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return false;
        }
    }

    /// <summary>Sends what is queued for <paramref name="peers"/> now, running none of their timers.</summary>
    public void Flush(List<NetPeer> peers)
    {
        foreach (var peer in peers) UpdatePeer!(peer, 0);
    }
}
