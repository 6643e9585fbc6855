using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Core;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Handling;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>
/// The game scene played twice with one seed and one script gives the same world, bit for bit: the poses of the
/// player, the cars and the items are compared every 50 frames.
/// </summary>
public class DeterminismTests
{
    const int Seed = 11;

    [Fact]
    public void OneSeedOneScript_PlayedTwice_GivesTheSamePosesEveryFiftyFrames()
    {
        var first = Play();
        var second = Play();

        Assert.True(first.Shifted, $"the script drives past the end of the strip (the car ended at {first.CarAtEnd})");
        Assert.True(first.Count > 30, $"the script ran {first.Count} checkpoints");
        for (int i = 0; i < Math.Min(first.Count, second.Count); i++)
        {
            if (first.Hashes[i] == second.Hashes[i]) continue;
            Assert.Fail(PoseLog.FirstDifference(first.Checkpoints[i], second.Checkpoints[i]));
        }
        Assert.Equal(first.Count, second.Count);
    }

    /// <summary>Walks, carries an engine and drops it, then sits in the first car and drives it past the shift.</summary>
    static PoseLog Play()
    {
        using var play = new PlaythroughDriver(Seed);
        var log = play.Host.Read(() => new SceneObject("PoseLog").AddComponent<PoseLog>());

        // The first car waits ahead on the shoulder: walk away from it, so what is dropped lies behind it.
        play.Walk(-1f, 100);
        play.Tap(Key.M);
        play.Walk(-1f, 100);
        play.Host.SetAxis("Horizontal", 0.6f).RunFrames(40);
        play.Host.SetAxis("Horizontal", 0f);
        play.Tap(Key.Q);
        play.Host.RunFrames(60);

        var car = play.Host.Read(() => play.Parts.Spawn.CarsToSpawn[0].spawnedPrefab!);
        play.Host.Do(() => car.GetComponentsInChildren<InterectableObjects>().First(m => m.thisInteractibe == TypeInteract.seatCar).Interact());
        play.Tap(Key.I);
        play.Host.SetAxis("Vertical", 1f);
        float lastX = play.Host.Read(() => car.Transform.Position.X);
        for (int i = 0; i < 2400 && !log.Shifted; i++)
        {
            play.Host.Step();
            float x = play.Host.Read(() => car.Transform.Position.X);
            log.Shifted = x < lastX - 100f;
            lastX = x;
        }
        log.CarAtEnd = play.Host.Read(() => car.Transform.Position);
        play.Host.SetAxis("Vertical", 0f).RunFrames(100);
        return log;
    }
}

/// <summary>Records the poses of the player, every car and every carryable item after every 50th frame.</summary>
sealed class PoseLog : Behaviour
{
    public readonly List<List<(string Name, float[] Pose)>> Checkpoints = new();
    public readonly List<ulong> Hashes = new();
    public bool Shifted;
    public Vector3 CarAtEnd;

    public int Count => Checkpoints.Count;

    protected override void LateUpdate()
    {
        long frame = Runtime.Clock.FrameCount;
        if (frame % 50 != 0) return;
        var poses = new List<(string, float[])>();
        var manager = GameModeManager.instance!;
        if (manager.player is { } player) poses.Add(($"frame {frame}: the player", PoseOf(player)));
        foreach (var car in GameMotion.FindAll<VehicleController>(Runtime)) poses.Add(($"frame {frame}: car {car.Name}", PoseOf(car.SceneObject)));
        var items = GameMotion.FindAll<DraggableRigidbody>(Runtime);
        for (int i = 0; i < items.Count; i++) poses.Add(($"frame {frame}: item #{i} {items[i].Name}", PoseOf(items[i].SceneObject)));
        Checkpoints.Add(poses);
        Hashes.Add(Hash(poses));
    }

    static float[] PoseOf(SceneObject obj)
    {
        var t = obj.Transform;
        return [t.Position.X, t.Position.Y, t.Position.Z, t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W, obj.ActiveInHierarchy ? 1f : 0f];
    }

    /// <summary>FNV-1a over the names and the raw bits of every number.</summary>
    static ulong Hash(List<(string Name, float[] Pose)> poses)
    {
        ulong h = 14695981039346656037UL;
        void Mix(uint v) { h ^= v; h *= 1099511628211UL; }
        foreach (var (name, pose) in poses)
        {
            foreach (char c in name) Mix(c);
            foreach (float f in pose) Mix(BitConverter.SingleToUInt32Bits(f));
        }
        return h;
    }

    /// <summary>The first object whose pose differs between two checkpoints, with both poses and their bits.</summary>
    public static string FirstDifference(List<(string Name, float[] Pose)> a, List<(string Name, float[] Pose)> b)
    {
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            if (a[i].Name != b[i].Name) return $"{a[i].Name} in the first run, {b[i].Name} in the second";
            if (a[i].Pose.SequenceEqual(b[i].Pose)) continue;
            return $"{a[i].Name} differs: {Show(a[i].Pose)} then {Show(b[i].Pose)}";
        }
        return $"{(a.Count > 0 ? a[0].Name : "a checkpoint")}: {a.Count} objects in the first run, {b.Count} in the second";
    }

    static string Show(float[] pose) =>
        "(" + string.Join(", ", pose.Select(f => $"{f:R} [0x{BitConverter.SingleToUInt32Bits(f):X8}]")) + ")";
}
