using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Roadwright.Engine;

/// <summary>
/// Which overlapping proxies Jitter's broad phase keeps as potential pairs: not two shapes of one body (Jitter's
/// own rule), and not two shapes of static bodies, which never make a contact. The world's ground, road and
/// props overlap in many thousands of places; kept, those pairs grow Jitter's pair set while the scene is built
/// and are pruned a few seconds into play, when the set shrinks and allocates a new 128 KB table in mid-game.
/// </summary>
/// <remarks>
/// Safe because a static body here never turns dynamic with its shapes on: a collider that gains a body
/// component is detached and attached again (a new proxy, checked afresh), and a pooled body is parked static
/// only with no shapes and made dynamic before they come back.
/// </remarks>
internal static class TreePairFilter
{
    public static bool Keep(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == bodyB) return false;
        return bodyA.MotionType != MotionType.Static || bodyB.MotionType != MotionType.Static;
    }
}
