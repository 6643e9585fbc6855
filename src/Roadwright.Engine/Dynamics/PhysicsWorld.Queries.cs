using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Roadwright.Engine.Dynamics;

public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre rayFilter;
    readonly DynamicTree.SweepCastFilterPre sweepFilter;
    // A cast that starts inside a collider does not report that collider: the view ray from inside the
    // player's own capsule must reach what the player looks at.
    static readonly DynamicTree.RayCastFilterPost RayStartsOutside = static result => result.Lambda > 0f;
    static readonly DynamicTree.SweepCastFilterPost SweepStartsOutside = static result => result.Lambda > 0f;
    readonly List<IDynamicTreeProxy> queryCandidates = new();
    int queryMask;
    bool queryHitsTriggers;
    PhysicsBody? queryIgnoredBody;
    int queryStamp;
    int meshColliders;

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (false by default).</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> along a ray shorter than <paramref name="maxDistance"/>;
    /// colliders that contain the origin are not reported.
    /// <paramref name="ignore"/> skips one body's own colliders (a wheel ray from its chassis).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal,
        Rigidbody? ignore = null)
    {
        hit = default;
        if (!TryDirection(direction, out var dir) || !(maxDistance > 0f) || !IsFinite(origin)) return false;
        Flush();
        BeginQuery(layerMask, triggers, ignore);
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool found = Jitter.DynamicTree.RayCast(J(origin), J(dir), limit, rayFilter, RayStartsOutside, out var proxy, out var normal, out float lambda);
        if (!found && meshColliders > 0)
        {
            // A ray exactly along a shared triangle edge or through a vertex can miss every triangle of a mesh
            // (a fifth of vertical rays at whole coordinates on a regular grid): try once more a hair to the side.
            var nudged = origin + EdgeNudge(dir);
            found = Jitter.DynamicTree.RayCast(J(nudged), J(dir), limit, rayFilter, RayStartsOutside, out proxy, out normal, out lambda);
        }
        queryIgnoredBody = null;
        if (!found || proxy is not IColliderShape shape) return false;
        hit = new RaycastHit { point = origin + dir * lambda, normal = normal, distance = lambda, collider = shape.Owner };
        return true;
    }

    /// <summary>Sweeps a sphere along a ray; the nearest collider it would touch, skipping those it already overlaps at the start.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal,
        Rigidbody? ignore = null)
    {
        hit = default;
        if (!TryDirection(direction, out var dir) || !(radius > 0f) || !(maxDistance > 0f) || !IsFinite(origin)) return false;
        Flush();
        BeginQuery(layerMask, triggers, ignore);
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        JVector o = origin, d = dir;
        bool found = Jitter.DynamicTree.SweepCastSphere(radius, o, d, limit, sweepFilter, SweepStartsOutside,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        queryIgnoredBody = null;
        if (!found || proxy is not IColliderShape shape || lambda >= limit) return false;
        Vector3 n = normal;
        if (n.LengthSquared() > 0f) n = Vector3.Normalize(Vector3.Dot(n, dir) > 0f ? -n : n); // facing the caster
        hit = new RaycastHit { point = pointB, normal = n, distance = lambda, collider = shape.Owner };
        return true;
    }

    /// <summary>Appends every collider within <paramref name="radius"/> of <paramref name="center"/> to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius > 0f) || !IsFinite(center)) return 0;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox(J(center) - new JVector(radius), J(center) + new JVector(radius));
        return Overlap(sphere, JQuaternion.Identity, center, box, results, layerMask, triggers);
    }

    /// <summary>True when a capsule between the two sphere centres touches a collider on the mask (room to stand up).</summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Rigidbody? ignore = null)
    {
        if (!(radius > 0f) || !IsFinite(start) || !IsFinite(end)) return false;
        var axis = end - start;
        float half = axis.Length() * 0.5f;
        var orientation = half > 1e-6f ? JQuaternion.CreateFromToRotation(JVector.UnitY, J(axis / (2f * half))) : JQuaternion.Identity;
        var capsule = SupportPrimitives.CreateCapsule(radius, half);
        var min = Vector3.Min(start, end) - new Vector3(radius);
        var max = Vector3.Max(start, end) + new Vector3(radius);
        overlapScratch.Clear();
        queryIgnoredBody = ignore?.Body;
        int count = Overlap(capsule, orientation, (start + end) * 0.5f, new JBoundingBox(min, max), overlapScratch, layerMask, triggers);
        queryIgnoredBody = null;
        overlapScratch.Clear();
        return count > 0;
    }

    readonly List<Collider> overlapScratch = new();

    int Overlap<TShape>(in TShape query, JQuaternion orientation, Vector3 position, in JBoundingBox box, List<Collider> results,
        int layerMask, QueryTriggerInteraction triggers) where TShape : struct, ISupportMappable
    {
        Flush();
        var ignored = queryIgnoredBody;
        BeginQuery(layerMask, triggers, null);
        queryIgnoredBody = ignored;
        queryCandidates.Clear();
        var sink = new ProxySink(queryCandidates);
        Jitter.DynamicTree.Query(ref sink, box);
        int added = 0;
        JVector p = position;
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            if (queryCandidates[i] is not RigidBodyShape shape || !Accepts(shape) || shape is not IColliderShape { Owner: var owner }) continue;
            if (owner.QueryStamp == queryStamp) continue;
            var body = owner.Body!.Jitter;
            if (!NarrowPhase.Overlap(query, shape, orientation, body.Orientation, p, body.Position)) continue;
            owner.QueryStamp = queryStamp;
            results.Add(owner);
            added++;
        }
        queryCandidates.Clear();
        // The tree's shape decides the order it meets colliders in, and that shape follows every refresh of a box:
        // in collider order, what game code draws or pushes from a query's results stays the same from run to run.
        results.Sort(results.Count - added, added, ColliderOrder.Instance);
        return added;
    }

    sealed class ColliderOrder : IComparer<Collider>
    {
        public static readonly ColliderOrder Instance = new();

        public int Compare(Collider? x, Collider? y) => x!.Id.CompareTo(y!.Id);
    }

    void BeginQuery(int layerMask, QueryTriggerInteraction triggers, Rigidbody? ignore)
    {
        queryMask = layerMask;
        queryHitsTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        queryIgnoredBody = ignore?.Body;
        queryStamp++;
    }

    bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { Owner: var c }) return false;
        if ((queryMask & (1 << c.Layer)) == 0) return false;
        if (c.isTrigger && !queryHitsTriggers) return false;
        return queryIgnoredBody is null || !ReferenceEquals(c.Body, queryIgnoredBody);
    }

    bool RayPreFilter(IDynamicTreeProxy proxy) => Accepts(proxy);

    bool SweepPreFilter(IDynamicTreeProxy proxy) => Accepts(proxy);

    /// <summary>A millimetre off the ray, in a direction no grid edge is likely to follow.</summary>
    static Vector3 EdgeNudge(Vector3 dir)
    {
        var side = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var other = Vector3.Cross(dir, side);
        return side * 1e-3f + other * 0.7e-3f;
    }

    static bool TryDirection(Vector3 direction, out Vector3 normalized)
    {
        float length = direction.Length();
        normalized = length > 1e-12f && float.IsFinite(length) ? direction / length : default;
        return length > 1e-12f && float.IsFinite(length);
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
