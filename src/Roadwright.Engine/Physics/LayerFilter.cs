using Jitter2.Collision;

namespace Roadwright.Engine;

/// <summary>
/// Keeps Jitter from making contacts for triggers, for layer pairs the collision matrix switches off and for
/// collider pairs told to ignore each other, and for light bodies passing through a body that lets them.
/// </summary>
internal sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.isTrigger || cb.isTrigger) return false;
        return world.LayersCollide(ca.Layer, cb.Layer) && !world.IsIgnoredPair(ca, cb) && !Passing(ca, cb);
    }

    /// <summary>A light body meeting a body that lets such bodies pass (a car at speed meeting a loose can).</summary>
    static bool Passing(Collider a, Collider b) =>
        a.Body?.Owner is { } ra && b.Body?.Owner is { } rb && (ra.Passes(rb, b.Layer) || rb.Passes(ra, a.Layer));
}
