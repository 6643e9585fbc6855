using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Layers;

namespace Roadwright.Net.Server;

/// <summary>A worker's LiteNetLib manager that can wait for its socket: an idle worker then wakes when a datagram
/// arrives instead of sleeping through it.</summary>
internal sealed class WorkerSocket(INetEventListener listener, PacketLayerBase layer) : NetManager(listener, layer)
{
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
}
