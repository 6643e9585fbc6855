using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Roadwright.Engine.Dynamics;

/// <summary>
/// Which overlapping proxies Jitter's broad phase keeps as potential pairs: not two shapes of one body (Jitter's
/// own rule), not two shapes of static bodies, which never make a contact, and no trigger's shape, which never
/// makes one either (the trigger pass finds its overlaps itself). The world's ground, road and props overlap in many
/// thousands of places; kept, those pairs grow Jitter's pair set while the scene is built and are pruned a few
/// seconds into play, when the set shrinks and allocates a new 128 KB table in mid-game. A car's mount, seat and door
/// triggers lie over the road's triangles as it drives, and each kept pair was offered to the layer filter again in
/// every step only to be turned down.
/// </summary>
/// <remarks>
/// Safe because a shape's side of the rule never changes while it is in the tree: a collider that gains a body
/// component, or turns into a trigger or back, is detached and attached again (a new proxy, checked afresh) before
/// the next step, and a pooled body is parked static only with no shapes and made dynamic before they come back.
/// </remarks>
internal static class TreePairFilter
{
    public static bool Keep(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == bodyB) return false;
        if (IsTrigger(a) || IsTrigger(b)) return false;
        return bodyA.MotionType != MotionType.Static || bodyB.MotionType != MotionType.Static;
    }

    static bool IsTrigger(RigidBodyShape shape) => shape is IColliderShape { Owner.isTrigger: true };
}
