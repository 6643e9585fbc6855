namespace Roadwright.Engine.Dynamics;

public sealed partial class PhysicsWorld
{
    // Bit b of row a set = layers a and b do not collide. Symmetric.
    readonly uint[] ignoredLayers = new uint[LayerNames.Count];
    readonly HashSet<long> ignoredPairs = new();
    readonly Dictionary<(ulong, ulong), int> ignoredBodyPairs = new();

    /// <summary>Switches collisions (and trigger reports) between two layers off or back on.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= LayerNames.Count || (uint)layerB >= LayerNames.Count)
            throw new ArgumentOutOfRangeException(nameof(layerA), "Layers run from 0 to 31.");
        if (ignore)
        {
            ignoredLayers[layerA] |= 1u << layerB;
            ignoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            ignoredLayers[layerA] &= ~(1u << layerB);
            ignoredLayers[layerB] &= ~(1u << layerA);
        }
        RefreshAllShapes();
    }

    /// <summary>True when collisions between the two layers are switched off.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < LayerNames.Count && (uint)layerB < LayerNames.Count && (ignoredLayers[layerA] & (1u << layerB)) != 0;

    /// <summary>Whether colliders on these layers touch.</summary>
    public bool LayersCollide(int layerA, int layerB) => (ignoredLayers[layerA] & (1u << layerB)) == 0;

    /// <summary>Stops (or restores) contacts between two particular colliders, as a door and its own car body need.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        EnsureId(a);
        EnsureId(b);
        if (ignore) ignoredPairs.Add(PairKey(a, b));
        else ignoredPairs.Remove(PairKey(a, b));
        if (a.ListIndex >= 0) MarkDirty(a);
        if (b.ListIndex >= 0) MarkDirty(b);
    }

    internal bool IsIgnoredPair(Collider a, Collider b) =>
        (ignoredPairs.Count > 0 && ignoredPairs.Contains(PairKey(a, b)))
        || (ignoredBodyPairs.Count > 0 && a.Body is { } ba && b.Body is { } bb && ignoredBodyPairs.ContainsKey(BodyKey(ba.Jitter, bb.Jitter)));

    /// <summary>Counts joints that keep two bodies from colliding; the pair collides again when the last one goes.</summary>
    internal void IgnoreBodyPair(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, bool ignore)
    {
        var key = BodyKey(a, b);
        int count = ignoredBodyPairs.GetValueOrDefault(key) + (ignore ? 1 : -1);
        if (count > 0) ignoredBodyPairs[key] = count;
        else ignoredBodyPairs.Remove(key);
        RetestAllTriggers();
    }

    static (ulong, ulong) BodyKey(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    void RefreshAllShapes()
    {
        for (int i = 0; i < colliders.Count; i++) MarkDirty(colliders[i]);
    }
}
