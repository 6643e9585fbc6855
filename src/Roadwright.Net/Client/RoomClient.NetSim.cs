namespace Roadwright.Net.Client;

public sealed partial class RoomClient
{
    NetSimProxy? simulatedLink;

    /// <summary>
    /// A bad network for this member from the next connect on: the client talks to a relay on this machine
    /// (<see cref="NetSimProxy"/>) that delays and drops its datagrams on the way to the server and back. Null (the
    /// default) talks to the server directly.
    /// </summary>
    public NetSimulation? Simulation { get; set; }

    /// <summary>The relay in front of the server while <see cref="Simulation"/> is set and a connection was begun.</summary>
    public NetSimProxy? SimulatedLink => simulatedLink;

    /// <summary>Where to connect for the server at <paramref name="host"/>:<paramref name="port"/>: the server itself, or a
    /// fresh relay in front of it.</summary>
    (string Host, int Port) RouteThroughSimulation(string host, int port)
    {
        simulatedLink?.Dispose();
        simulatedLink = null;
        if (Simulation is not { } simulation) return (host, port);
        simulatedLink = NetSimProxy.Start(host, port, simulation);
        Log($"through a simulated network to {host}:{port}: {simulatedLink}");
        return ("127.0.0.1", simulatedLink.Port);
    }
}
