using System.Numerics;

namespace Roadwright.Game;

/// <summary>Any joint on a body; the game only asks what it is fastened to.</summary>
public interface IGameJoint
{
    IGameBody? connectedBody { get; }
}

/// <summary>
/// The six-axis spring joint that carries a held body towards the hand. Linear drives pull the anchor to the
/// connected anchor; angular drives turn the body back to its rotation relative to the hand when made.
/// </summary>
public interface IGrabJoint : IGameJoint
{
    new IGameBody? connectedBody { get; set; }
    bool autoConfigureConnectedAnchor { get; set; }
    Vector3 anchor { get; set; }
    Vector3 connectedAnchor { get; set; }
    Vector3 targetPosition { get; set; }
    void SetLinearDrive(float spring, float damper, float maximumForce);
    void SetAngularDrive(float spring, float damper, float maximumForce);
    /// <summary>Limited linear motion on X, Y and Z within <paramref name="limit"/> units.</summary>
    void LimitLinearMotion(float limit, float bounciness);
    bool linearMotionLimited { get; }
}
