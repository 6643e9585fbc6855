using Orleans.Hosting;
using Orleans.TestingHost;
using Roadwright.Directory.Contracts;
using Roadwright.Directory.Grains;
using Roadwright.Directory.Host;

namespace Roadwright.Directory.Tests;

/// <summary>Two directory silos in this process (Orleans' test host: in-memory membership and grain state), set up as
/// the real silos are. Each test class gets a cluster of its own, so the one registry of servers is not shared.</summary>
public sealed class TestDirectory : IAsyncLifetime
{
    public const string Key = "test-directory-key-0123456789";

    public TestCluster Cluster { get; private set; } = null!;

    public IGrainFactory Grains => Cluster.Client;

    public async Task InitializeAsync()
    {
        var builder = new TestClusterBuilder(2);
        builder.AddSiloBuilderConfigurator<Silo>();
        Cluster = builder.Build();
        await Cluster.DeployAsync();
    }

    public async Task DisposeAsync()
    {
        await Cluster.StopAllSilosAsync();
        await Cluster.DisposeAsync();
    }

    /// <summary>Registers a server the way its link does; its session token.</summary>
    public async Task<string> Register(string server, int capacity = 100, string key = Key)
    {
        var grain = Grains.GetGrain<IRoomServerGrain>(server);
        var challenge = await grain.Challenge();
        return await grain.Register(capacity, DirectoryProof.For(key, server, challenge)) ?? throw new InvalidOperationException("refused");
    }

    public static RoomEntry Room(string name, string server, int players = 1, bool open = true, bool visible = true, string lobby = "customLobby") =>
        new(name, lobby, "1", server, players, 4, open, visible, 1, "TABLE");

    public IRoomGrain RoomGrain(string name) => Grains.GetGrain<IRoomGrain>(DirectoryKeys.Room("1", name));

    public IServerRegistryGrain Registry => Grains.GetGrain<IServerRegistryGrain>(DirectoryKeys.Registry);

    public ILobbyGrain Lobby(string lobby = "customLobby") => Grains.GetGrain<ILobbyGrain>(DirectoryKeys.Lobby("1", lobby));

    sealed class Silo : ISiloConfigurator
    {
        public void Configure(ISiloBuilder silo)
        {
            silo.AddMemoryGrainStorageAsDefault();
            SiloCommand.ConfigureDirectory(silo, new DirectorySecret(Key));
        }
    }
}
