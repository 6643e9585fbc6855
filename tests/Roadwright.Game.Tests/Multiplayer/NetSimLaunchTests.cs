/*
 * Checks that the network simulation held in a host's GameLaunch service reaches the client its
 * room session opens, and that a host started without one gets a client with no simulation.
 */
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Scenes;
using Roadwright.Net.Client;

namespace Roadwright.Game.Tests.Multiplayer;

public class NetSimLaunchTests
{
    [Fact]
    public void ABadNetworkFromTheCommandLine_IsTheOneTheRoomSessionPlaysThrough()
    {
        var network = new NetSimulation(100, 2);
        using var launched = new GameHost(TestLog.Options(seed: 3), GameScenes.Register);
        launched.Do(() => launched.Runtime.Services.Set(new GameLaunch(false, null, network)));
        using var plain = new GameHost(TestLog.Options(seed: 4), GameScenes.Register);

        Assert.Equal(network, launched.Read(() => RoomSession.Open(launched.Runtime).Client.Simulation));
        // The second host guards against a simulation that is switched on by default or leaks
        // between hosts.
        Assert.Null(plain.Read(() => RoomSession.Open(plain.Runtime).Client.Simulation));
    }
}
