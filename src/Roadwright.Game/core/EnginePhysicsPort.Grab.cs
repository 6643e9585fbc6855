/*
 * Lets the game carry objects through a joint without touching engine types. AddGrabJoint puts a
 * six-axis joint on the body object and returns a wrapper whose members forward to it, and
 * DestroyJoint takes that wrapper back to remove the joint.
 */
using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game;

public sealed partial class EnginePhysicsPort
{
    /// <summary>
    /// Each call adds another joint and does not enter the wrapper in the joints table, so the
    /// caller must keep it for DestroyJoint.
    /// </summary>
    public IGrabJoint AddGrabJoint(SceneObject bodyObject) => new GrabJointPort(this, bodyObject.AddComponent<ConfigurableJoint>());

    public void DestroyJoint(IGrabJoint joint)
    {
        // Null or another kind of IGrabJoint is ignored.
        if (joint is GrabJointPort port) port.Destroy();
    }

    /// <summary>The carrying joint over the engine's six-axis joint.</summary>
    sealed class GrabJointPort(EnginePhysicsPort port, ConfigurableJoint joint) : IGrabJoint
    {
        public IGameBody? connectedBody
        {
            get => joint.connectedBody is { } rb ? port.Wrap(rb) : null;
            // Goes through the scene object to find the engine body, so any IGameBody works; null
            // leaves the joint with no connected body.
            set => joint.connectedBody = value is null ? null : value.SceneObject.GetComponent<Rigidbody>();
        }

        IGameBody? IGameJoint.connectedBody => connectedBody;
        public bool autoConfigureConnectedAnchor { get => joint.autoConfigureConnectedAnchor; set => joint.autoConfigureConnectedAnchor = value; }
        public Vector3 anchor { get => joint.anchor; set => joint.anchor = value; }
        public Vector3 connectedAnchor { get => joint.connectedAnchor; set => joint.connectedAnchor = value; }
        public Vector3 targetPosition { get => joint.targetPosition; set => joint.targetPosition = value; }
        /// <summary>
        /// Reading x is enough after LimitLinearMotion, which sets all three axes together.
        /// </summary>
        public bool linearMotionLimited => joint.xMotion == ConfigurableJointMotion.Limited;

        public void SetLinearDrive(float spring, float damper, float maximumForce)
        {
            var drive = new JointDrive(spring, damper, maximumForce);
            joint.xDrive = drive;
            joint.yDrive = drive;
            joint.zDrive = drive;
        }

        public void SetAngularDrive(float spring, float damper, float maximumForce)
        {
            var drive = new JointDrive(spring, damper, maximumForce);
            // The engine splits rotation into X and a combined YZ drive, so two assignments cover
            // three axes.
            joint.angularXDrive = drive;
            joint.angularYZDrive = drive;
        }

        public void LimitLinearMotion(float limit, float bounciness)
        {
            joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Limited;
            joint.linearLimit = new SoftJointLimit { limit = limit, bounciness = bounciness, contactDistance = 0f };
        }

        public void Destroy()
        {
            // Removes only the joint, not its object, and does nothing if the joint is already
            // gone.
            if (!joint.IsDestroyed) SceneObject.Destroy(joint);
        }
    }
}
