using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Handling;

public sealed partial class DraggableRigidbodyController
{
    /// <summary>Takes a body in hand on a spring joint.</summary>
    public void CreateJoint(DraggableRigidbody rigidobyDrag)
    {
        if (_rigidbodyDrag is not null) DestroyJoint(throwed: false, releaseGrab: true);
        _rigidbodyDrag = rigidobyDrag;
        Debug.Log(m_handRigidbody is null ? "Hand: none" : "Hand: " + m_handRigidbody.SceneObject.Name);
        var handPosition = m_handRigidbody?.SceneObject.Transform.Position ?? Transform.Position;
        _handle = rigidobyDrag.GetHandle(handPosition);
        _delay = 0.5f;
        MoveHandTo(_handle.Position);
        Events.RaiseHold(true);
        var joint = MakeJoint(rigidobyDrag);
        rigidobyDrag.ConnectionJoint = joint;
        if (mpPlayer is null) rigidobyDrag.OnGrabStart(_handle);
        else rigidobyDrag.OnGrabStart(_handle, mpPlayer);
        var collider = rigidobyDrag.SceneObject.GetComponent<Collider>();
        if (collider is not null) collider.isTrigger = true;
        AudioSourceExtension.PlayAtPosition(m_onGrabClip, _handle.Position, 1f, randomizePitch: true);
    }

    void MoveHandTo(Vector3 worldPoint)
    {
        var hand = m_handRigidbody?.SceneObject.Transform;
        if (hand is null) return;
        hand.LocalPosition = hand.Parent is null ? worldPoint : hand.Parent.InverseTransformPoint(worldPoint);
    }

    /// <summary>
    /// The six-axis spring joint that carries the body towards the hand: linear drives pull the anchor to the
    /// hand; a free body is also turned back to its rotation relative to the hand and kept within 0.15 of it.
    /// A free body's drives are per kilogram of it, so an engine follows the hand as briskly as a bottle: at one
    /// strength for all, a 120 kg engine swung round the hand for seconds after every turn of the view.
    /// </summary>
    ConfigurableJoint MakeJoint(DraggableRigidbody body)
    {
        var joint = body.SceneObject.AddComponent<ConfigurableJoint>();
        joint.autoConfigureConnectedAnchor = false;
        float perKilogram = body.IsFixed ? 1f : MathF.Max(1f, body.Rigidbody?.mass ?? 1f);
        var linear = new JointDrive(80f * perKilogram, 32f * perKilogram, float.PositiveInfinity);
        joint.xDrive = joint.yDrive = joint.zDrive = linear;
        joint.connectedBody = m_handRigidbody;
        joint.anchor = _handle!.GrabOffset;
        joint.connectedAnchor = Vector3.Zero;
        if (!body.IsFixed)
        {
            var angular = new JointDrive(100f * perKilogram, 40f * perKilogram, float.PositiveInfinity);
            joint.angularXDrive = joint.angularYZDrive = angular;
            joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Limited;
            joint.linearLimit = new SoftJointLimit { limit = 0.15f, bounciness = 0f, contactDistance = 0f };
        }
        return joint;
    }

    /// <summary>Lets go of the held body: a throw when asked for and the pull is longer than 0.2.</summary>
    public void DestroyJoint(bool throwed, bool releaseGrab)
    {
        var joint = Joint;
        if (joint is not null && !joint.IsDestroyed) SceneObject.Destroy(joint);
        if (_rigidbodyDrag is not null && _handle is not null)
        {
            var body = _rigidbodyDrag;
            body.ConnectionJoint = null;
            if (!body.IsFixed) LimitReleaseSpeed(body);
            var pull = ReleasePull(HandPosition - _handle.Position, body.Inertia, body.IsFixed, ref throwed);
            AudioSourceExtension.PlayAtPosition(throwed ? m_onThrowClip : m_onReleaseClip, _handle.Position, 1f, randomizePitch: true);
            // The body gives its collider back as it was before the grab (a trigger by design stays one).
            body.OnGrabEnd(_handle, throwed, pull);
        }
        _rigidbodyDrag = null;
        _handle = null;
        if (releaseGrab) _grabPressed = false;
        Events.RaiseHold(false);
    }

    /// <summary>Metres per second a 1 kg part keeps when let go in a swing; heavier ones keep less (÷ √mass).</summary>
    const float SwingSpeedPerRootKilogram = 20f;

    /// <summary>
    /// A part follows the hand briskly, so let go in a quick turn of the view it would fly off at the hand's speed;
    /// it keeps what a person could give it, less the heavier it is (the throw itself comes on top).
    /// </summary>
    static void LimitReleaseSpeed(DraggableRigidbody held)
    {
        if (held.Rigidbody is not { isKinematic: false } body) return;
        var carrier = GameModeManager.instance?.player?.GetComponent<Rigidbody>()?.velocity ?? Vector3.Zero;
        var relative = body.velocity - carrier;
        float most = SwingSpeedPerRootKilogram / MathF.Sqrt(MathF.Max(1f, body.mass));
        if (relative.Length() > most) body.velocity = carrier + Vector3.Normalize(relative) * most;
    }

    /// <summary>
    /// The pull handed to the body on release: zero without inertia; a throw only above 0.2 units; for a body
    /// held in place (a door) at most 0.5 long.
    /// </summary>
    public static Vector3 ReleasePull(Vector3 handMinusGrab, bool inertia, bool isFixed, ref bool throwed)
    {
        var pull = inertia ? handMinusGrab : Vector3.Zero;
        throwed = throwed && pull.Length() > 0.2f;
        if (isFixed && pull.LengthSquared() > 0.25f) pull = Vector3.Normalize(pull) * 0.5f;
        return pull;
    }

    Vector3 HandPosition => m_handRigidbody?.SceneObject.Transform.Position ?? Transform.Position;

    protected override void FixedUpdate()
    {
        if (_delay > 0f)
        {
            _delay -= Time.fixedDeltaTime;
            return;
        }
        if (_handle is not null && Vector3.Distance(HandPosition, _handle.Position) > 3f * m_range)
            DestroyJoint(throwed: false, releaseGrab: true);
    }
}
