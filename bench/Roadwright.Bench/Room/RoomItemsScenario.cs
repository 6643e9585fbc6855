using System.Diagnostics;
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Population;

namespace Roadwright.Bench.Room;

/// <summary>
/// Loose things in a full room of four over loopback with the real server: the master puts every pooled item it has
/// on the ground around the players, then everyone stands still (items lying), then member 1 picks one up and walks
/// with it (one carried). Prints each member's bytes down and up per second in both phases, and the bytes member 2
/// allocates per frame while its copy of the carried item is pulled along. <c>scenario room-items [seconds]</c>.
/// </summary>
public sealed class RoomItemsScenario : IScenario
{
    public string Name => "room-items";

    const int Members = 4;

    public int Run(string[] args)
    {
        int seconds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10;
        using var server = Roadwright.Net.Server.RoomServerHost.StartEmbedded(0)!;
        var hosts = Enumerable.Range(0, Members).Select(i => RoomGuestsScenario.Member(server.Port, i)).ToList();
        try
        {
            RoomTrafficScenario.Join(hosts);
            int lying = LayOutItems(hosts[0]);
            Paced(hosts, 180, null);
            Console.WriteLine($"{lying} items lying about, {seconds} s each phase");
            Console.WriteLine("moving after settling: " + hosts[0].Read(() => string.Join(", ", SpawnItemsManager.instance!.allPrefabs
                .Where(t => t.SceneObject.ActiveSelf && (t.SceneObject.GetComponent<Rigidbody>()?.velocity.Length() ?? 0f) > 0.01f)
                .Select(t => t.SceneObject.Name + " " + t.SceneObject.GetComponent<Rigidbody>()!.velocity.Length().ToString("0.000")))));
            Measure(hosts, seconds, "items lying", null);
            var carried = PickUp(hosts[1]);
            RoomTrafficScenario.Until(hosts, () => hosts[2].Read(() => carried.View(hosts[2]).OwnerActor) == hosts[1].Read(() => RoomSession.Open(hosts[1].Runtime).LocalActor));
            hosts[1].SetAxis("Vertical", 1f);
            var frames = new List<long>();
            Measure(hosts, seconds, "one carried", frames);
            var bytes = frames.Order().ToArray();
            Console.WriteLine($"member 2's frame while its copy follows the carried item: bytes median {bytes[bytes.Length / 2]}, mean {frames.Average():0.0}");
        }
        finally
        {
            foreach (var host in hosts) host.Dispose();
        }
        return 0;
    }

    static void Measure(List<GameHost> hosts, int seconds, string phase, List<long>? frames)
    {
        var before = hosts.Select(RoomTrafficScenario.Traffic).ToArray();
        long written = Written(hosts[0]);
        Paced(hosts, seconds * 60, frames);
        var after = hosts.Select(RoomTrafficScenario.Traffic).ToArray();
        Console.WriteLine($"{phase}: the master wrote {(Written(hosts[0]) - written) / (double)seconds:0.0} view updates a second");
        for (int i = 0; i < hosts.Count; i++)
            Console.WriteLine($"{phase}: member {i}: down {(after[i].Received - before[i].Received) / 1024.0 / seconds:0.00} KB/s, up {(after[i].Sent - before[i].Sent) / 1024.0 / seconds:0.00} KB/s");
    }

    static long Written(GameHost host) => host.Read(() => RoomSession.Open(host.Runtime).Client.StreamUpdatesWritten);

    /// <summary>Every pooled item the master holds, in rings around the start of the road.</summary>
    static int LayOutItems(GameHost master) => master.Read(() =>
    {
        var spawn = SpawnItemsManager.instance!;
        var centre = GameModeManager.instance!.player!.Transform.Position;
        int placed = 0;
        foreach (var kind in spawn.itemToSpawn)
            foreach (var item in kind.poolPrefabs)
            {
                float angle = placed * 0.61f;
                float radius = 4f + placed * 0.25f;
                item.SetActive(true);
                item.Transform.Position = centre + new Vector3(MathF.Cos(angle) * radius, 1f, MathF.Sin(angle) * radius);
                placed++;
            }
        return placed;
    });

    sealed record Carried(int ViewId)
    {
        public Roadwright.Net.Client.NetworkView View(GameHost host) => RoomSession.Open(host.Runtime).Client.FindView(ViewId)!;
    }

    /// <summary>Member 1 takes the nearest lying item in hand.</summary>
    static Carried PickUp(GameHost member) => member.Read(() =>
    {
        var me = GameModeManager.instance!.player!.Transform.Position;
        var item = SpawnItemsManager.instance!.allPrefabs.Where(t => t.SceneObject.ActiveSelf && t.SceneObject.GetComponent<Roadwright.Game.Handling.DraggableRigidbody>() is not null)
            .OrderBy(t => Vector3.Distance(t.Position, me)).First();
        var hand = GameModeManager.instance.dragController!;
        hand.CreateJoint(item.SceneObject.GetComponent<Roadwright.Game.Handling.DraggableRigidbody>()!);
        hand.SetGrab(true);
        return new Carried(item.SceneObject.GetComponent<RoomView>()!.View!.Id);
    });

    /// <summary>Every member steps once per 1/60 s of real time; member 2's allocations are counted when asked.</summary>
    static void Paced(List<GameHost> hosts, int rounds, List<long>? frames)
    {
        var clock = Stopwatch.StartNew();
        for (int round = 0; round < rounds; round++)
        {
            for (int i = 0; i < hosts.Count; i++)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                hosts[i].Step();
                if (i == 2) frames?.Add(GC.GetAllocatedBytesForCurrentThread() - bytes);
            }
            var due = TimeSpan.FromSeconds((round + 1) / 60.0);
            if (due > clock.Elapsed) Thread.Sleep(due - clock.Elapsed);
        }
    }
}
