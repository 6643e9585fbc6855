/*
 * Samples the scene in LateUpdate and keeps each checkpoint beside a hash of it, so that two runs
 * can be compared bit for bit. ToLines and FromLines carry the checkpoints through text, and the
 * hashes are worked out again on reading. AssertSame walks the hashes and calls FirstDifference
 * only for a pair that disagrees. Order counts throughout: objects are hashed and compared by
 * their place in the list.
 */
using System.Globalization;
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Handling;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>Records the poses of the player, every car and every carryable item after every 50th frame.</summary>
sealed class PoseLog : Behaviour
{
    public readonly List<List<(string Name, float[] Pose)>> Checkpoints = new();
    /// <summary>
    /// Runs parallel to Checkpoints: entry i is the hash of checkpoint i, so both lists must grow
    /// together.
    /// </summary>
    public readonly List<ulong> Hashes = new();
    /// <summary>
    /// ToLines does not write this field or CarAtEnd, so a log read back by FromLines holds their
    /// defaults.
    /// </summary>
    public bool Shifted;
    public Vector3 CarAtEnd;

    public int Count => Checkpoints.Count;

    /// <summary>The checkpoints as lines of text (checkpoint, name, raw bits of the pose), for another process to compare.</summary>
    public IEnumerable<string> ToLines()
    {
        // Writes floats as hex bits so no rounding creeps in: 1 becomes 3F800000.
        for (int i = 0; i < Checkpoints.Count; i++)
            foreach (var (name, pose) in Checkpoints[i])
                yield return $"{i}\t{name}\t{string.Join(",", pose.Select(f => BitConverter.SingleToUInt32Bits(f).ToString("X8", CultureInfo.InvariantCulture)))}";
    }

    /// <summary>The checkpoints written by <see cref="ToLines"/>, with their hashes.</summary>
    public static PoseLog FromLines(IEnumerable<string> lines)
    {
        var log = new PoseLog();
        foreach (var line in lines)
        {
            // Tabs separate the three fields, so an object's name must not contain one.
            var fields = line.Split('\t');
            int index = int.Parse(fields[0], CultureInfo.InvariantCulture);
            while (log.Checkpoints.Count <= index) log.Checkpoints.Add(new());
            var pose = fields[2].Split(',').Select(h => BitConverter.UInt32BitsToSingle(uint.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture))).ToArray();
            log.Checkpoints[index].Add((fields[1], pose));
        }
        // Hashing waits until the lines are all in, because one checkpoint spans several of them.
        foreach (var checkpoint in log.Checkpoints) log.Hashes.Add(Hash(checkpoint));
        return log;
    }

    /// <summary>Fails with the first checkpoint and object that differ between two logs.</summary>
    public static void AssertSame(PoseLog first, PoseLog second)
    {
        for (int i = 0; i < Math.Min(first.Count, second.Count); i++)
        {
            if (first.Hashes[i] == second.Hashes[i]) continue;
            Assert.Fail(FirstDifference(first.Checkpoints[i], second.Checkpoints[i]));
        }
        // The loop covers only the shared length, so a run that matches but stops early fails
        // here.
        Assert.Equal(first.Count, second.Count);
    }

    protected override void LateUpdate()
    {
        long frame = Runtime.Clock.FrameCount;
        if (frame % 50 != 0) return;
        var poses = new List<(string, float[])>();
        var manager = GameModeManager.instance!;
        if (manager.player is { } player) poses.Add(($"frame {frame}: the player", PoseOf(player)));
        foreach (var car in GameMotion.FindAll<VehicleController>(Runtime)) poses.Add(($"frame {frame}: car {car.Name}", PoseOf(car.SceneObject)));
        var items = GameMotion.FindAll<DraggableRigidbody>(Runtime);
        // The index goes into the name to tell apart items that share one.
        for (int i = 0; i < items.Count; i++) poses.Add(($"frame {frame}: item #{i} {items[i].Name}", PoseOf(items[i].SceneObject)));
        Checkpoints.Add(poses);
        Hashes.Add(Hash(poses));
    }

    static float[] PoseOf(SceneObject obj)
    {
        var t = obj.Transform;
        // Eight numbers: position, rotation, then 1 or 0 for active, so an object switched off in
        // only one run also counts as a difference.
        return [t.Position.X, t.Position.Y, t.Position.Z, t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W, obj.ActiveInHierarchy ? 1f : 0f];
    }

    /// <summary>FNV-1a over the names and the raw bits of every number.</summary>
    static ulong Hash(List<(string Name, float[] Pose)> poses)
    {
        ulong h = 14695981039346656037UL;
        // Mixes a whole char or 32-bit pattern per step, not single bytes.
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
            // Names come first, since comparing poses of two different objects would mislead.
            if (a[i].Name != b[i].Name) return $"{a[i].Name} in the first run, {b[i].Name} in the second";
            if (a[i].Pose.SequenceEqual(b[i].Pose)) continue;
            return $"{a[i].Name} differs: {Show(a[i].Pose)} then {Show(b[i].Pose)}";
        }
        // Reached when the shared entries show no difference; the counts are then reported, and an
        // empty first list is named "a checkpoint".
        return $"{(a.Count > 0 ? a[0].Name : "a checkpoint")}: {a.Count} objects in the first run, {b.Count} in the second";
    }

    static string Show(float[] pose) =>
        "(" + string.Join(", ", pose.Select(f => $"{f:R} [0x{BitConverter.SingleToUInt32Bits(f):X8}]")) + ")";
}
