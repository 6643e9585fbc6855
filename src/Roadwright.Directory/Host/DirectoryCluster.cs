using Orleans.Configuration;
using StackExchange.Redis;

namespace Roadwright.Directory.Host;

/// <summary>What the silos and the room servers must agree on to form one directory: the cluster's names, the
/// Redis that holds its membership, and how quickly a call gives up on a dead silo.</summary>
public static class DirectoryCluster
{
    /// <summary>Members of one cluster must share these.</summary>
    public const string ClusterId = "roadwright-directory";
    /// <summary>Grain state in Redis is kept under this service's name.</summary>
    public const string ServiceId = "roadwright";

    /// <summary>A call to a silo that died fails after this long and the caller tries again, so a lookup never waits
    /// the default half minute.</summary>
    public static readonly TimeSpan ResponseTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Redis at "host:port" for clustering and state; connection failures are retried, never fatal.</summary>
    public static ConfigurationOptions Redis(string hostAndPort)
    {
        var options = ConfigurationOptions.Parse(hostAndPort);
        options.AbortOnConnectFail = false;
        options.ConnectTimeout = 2000;
        options.SyncTimeout = 2000;
        options.AsyncTimeout = 2000;
        return options;
    }

    /// <summary>"redis://host:port" or "host:port" as "host:port"; null when it is neither.</summary>
    public static string? ParseRedisAddress(string text)
    {
        var address = text.StartsWith("redis://", StringComparison.OrdinalIgnoreCase) ? text["redis://".Length..].TrimEnd('/') : text;
        // The same plain "host:port" a room server may be sent to: nothing else reaches the Redis client's options.
        return Roadwright.Net.Protocol.RedirectAddress.IsValid(address) ? address : null;
    }

    /// <summary>The cluster's names.</summary>
    public static void Names(ClusterOptions options)
    {
        options.ClusterId = ClusterId;
        options.ServiceId = ServiceId;
    }
}
