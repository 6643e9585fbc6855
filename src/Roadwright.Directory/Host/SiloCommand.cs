using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orleans.Configuration;
using Roadwright.Directory.Grains;

namespace Roadwright.Directory.Host;

/// <summary>
/// One silo of the room directory: "--redis HOST:PORT --silo-port N --gateway-port M [--address IP]
/// [--key-file FILE]". Silos find each other, and room servers find the silos, through the membership table in Redis.
/// </summary>
public static class SiloCommand
{
    const string Usage = """
        Roadwright room directory (one silo)
          Roadwright.Directory --redis HOST:PORT [--silo-port 11111] [--gateway-port 30000] [--address 127.0.0.1] [--key-file FILE]
              the shared key comes from ROADWRIGHT_DIRECTORY_KEY, or from the first line of --key-file
        """;

    public static async Task<int> Run(string[] args)
    {
        SiloSettings settings;
        try { settings = SiloSettings.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (settings.Help) { Console.WriteLine(Usage); return 0; }
        var key = DirectoryKeySource.Read(settings.KeyFile, out var problem);
        if (key == null) { Console.Error.WriteLine(problem); return 2; }
        using var host = Build(settings, new DirectorySecret(key));
        await host.StartAsync();
        Console.WriteLine($"directory silo on {settings.Address}:{settings.SiloPort}, gateway {settings.GatewayPort}, Redis {settings.Redis}");
        await host.WaitForShutdownAsync();
        return 0;
    }

    static IHost Build(SiloSettings settings, DirectorySecret secret) =>
        Microsoft.Extensions.Hosting.Host.CreateDefaultBuilder()
            // Orleans' own advice on the garbage collector is for a silo with the machine to itself.
            .ConfigureLogging(logging => logging.SetMinimumLevel(LogLevel.Warning).AddFilter("Orleans.Runtime.Silo", LogLevel.Error))
            .UseOrleans(silo =>
            {
                silo.Configure<ClusterOptions>(DirectoryCluster.Names);
                silo.ConfigureEndpoints(settings.Address, settings.SiloPort, settings.GatewayPort);
                silo.UseRedisClustering(o => o.ConfigurationOptions = DirectoryCluster.Redis(settings.Redis));
                silo.AddRedisGrainStorageAsDefault(o => o.ConfigurationOptions = DirectoryCluster.Redis(settings.Redis));
                ConfigureDirectory(silo, secret);
            })
            .Build();

    /// <summary>What every directory silo has, in a real cluster and in the tests' one: the key, fast failure
    /// detection and short call timeouts.</summary>
    public static void ConfigureDirectory(Orleans.Hosting.ISiloBuilder silo, DirectorySecret secret)
    {
        silo.Services.AddSingleton(secret);
        silo.Configure<SiloMessagingOptions>(o => o.ResponseTimeout = DirectoryCluster.ResponseTimeout);
        // A silo killed outright is declared dead after two missed probes of a second each, so its grains come
        // back on another silo within a few seconds instead of half a minute.
        silo.Configure<ClusterMembershipOptions>(o =>
        {
            o.ProbeTimeout = TimeSpan.FromSeconds(1);
            o.NumMissedProbesLimit = 2;
            o.NumVotesForDeathDeclaration = 1;
            o.TableRefreshTimeout = TimeSpan.FromSeconds(2);
            o.IAmAliveTablePublishTimeout = TimeSpan.FromSeconds(10);
        });
    }
}

/// <summary>The silo's command line.</summary>
internal sealed record SiloSettings(string Redis, int SiloPort, int GatewayPort, IPAddress Address, string? KeyFile, bool Help)
{
    public static SiloSettings Parse(string[] args)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unexpected argument '{args[i]}'");
            values[args[i][2..]] = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "";
        }
        if (values.ContainsKey("help")) return new SiloSettings("", 0, 0, IPAddress.Loopback, null, true);
        var redis = DirectoryCluster.ParseRedisAddress(values.GetValueOrDefault("redis", "")) ?? throw new ArgumentException("--redis needs HOST:PORT");
        var addressText = values.GetValueOrDefault("address", "127.0.0.1");
        if (!IPAddress.TryParse(addressText, out var address)) throw new ArgumentException($"--address '{addressText}' is not an IP address");
        return new SiloSettings(redis, Port(values, "silo-port", 11111), Port(values, "gateway-port", 30000), address,
            values.GetValueOrDefault("key-file"), false);
    }

    static int Port(Dictionary<string, string> values, string name, int fallback)
    {
        if (!values.TryGetValue(name, out var text)) return fallback;
        return int.TryParse(text, out var port) && port is >= 1 and <= 65535 ? port : throw new ArgumentException($"--{name} must be a port from 1 to 65535");
    }
}
