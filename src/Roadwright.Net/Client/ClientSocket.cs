using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Layers;

namespace Roadwright.Net.Client;

/// <summary>A client's LiteNetLib manager that can tell whether a datagram waits. LiteNetLib's receive asks its socket
/// twice even when nothing came; a client polled every frame (or thousands of them in one load generator) then
/// skips the receive with one question instead of two. The question is whether the socket is readable, not how many
/// bytes wait: that is the size of the first datagram, and an empty one sent by anyone would stop every later
/// receive.</summary>
internal sealed class ClientSocket(INetEventListener listener, PacketLayerBase layer) : NetManager(listener, layer)
{
    /// <summary>True when something may wait on the socket (an error too: the receive then deals with it).</summary>
    public bool MayHaveDatagram
    {
        get
        {
            try
            {
                return _udpSocketv4 is not { } socket || socket.Poll(0, SelectMode.SelectRead);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return true;
            }
        }
    }
}
