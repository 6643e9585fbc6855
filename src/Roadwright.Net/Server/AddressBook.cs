using System.Net;

namespace Roadwright.Net.Server;

/// <summary>The addresses that hold connections, or recently joined rooms, with their per-address limits.
/// Bounded: an entry exists only while its address holds a connection or a room, or its join budget is still
/// refilling, and entries of the second kind are forgotten first.</summary>
internal sealed class AddressBook(ServerOptions options)
{
    readonly Dictionary<IPAddress, ServerAddress> byAddress = [];
    readonly List<IPAddress> idle = [];

    public int Count => byAddress.Count;

    /// <summary>True when the address may open one more connection: it holds fewer than its limit of connections that
    /// spoke, and fewer than its limit of ones that have not yet (whose handshakes anyone could have forged).</summary>
    public bool CanAdmit(IPAddress address) =>
        !byAddress.TryGetValue(address, out var known)
        || (known.Connections - known.Unverified < options.MaxConnectionsPerAddress && known.Unverified < options.MaxUnverifiedPerAddress);

    /// <summary>True when one more connection of the address may count as speaking.</summary>
    public bool CanVerify(ServerAddress address) => address.Connections - address.Unverified < options.MaxConnectionsPerAddress;

    public ServerAddress Admit(IPAddress address)
    {
        if (!byAddress.TryGetValue(address, out var entry))
        {
            if (byAddress.Count >= 2 * options.MaxConnections) Prune(double.PositiveInfinity);
            byAddress[address] = entry = new ServerAddress(address, options);
        }
        entry.Connections++;
        entry.Unverified++;
        return entry;
    }

    public void Release(ServerAddress address) => address.Connections--;

    /// <summary>Connections of the address that have not spoken yet (0 for one unknown).</summary>
    public int UnverifiedOf(IPAddress address) => byAddress.TryGetValue(address, out var known) ? known.Unverified : 0;

    /// <summary>Connections the address holds now (0 for one unknown).</summary>
    public int ConnectionsOf(IPAddress address) => byAddress.TryGetValue(address, out var known) ? known.Connections : 0;

    /// <summary>Forgets addresses that hold nothing and whose join budget has refilled (all that hold nothing when
    /// <paramref name="nowMs"/> is infinite).</summary>
    public void Prune(double nowMs)
    {
        foreach (var (key, entry) in byAddress)
            if (entry.Connections == 0 && entry.Rooms == 0 && (double.IsPositiveInfinity(nowMs) || entry.IsIdle(nowMs, options)))
                idle.Add(key);
        foreach (var key in idle) byAddress.Remove(key);
        idle.Clear();
    }
}
