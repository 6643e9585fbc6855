namespace Roadwright.Engine.Dynamics;

/// <summary>
/// What a step must look at besides the awake bodies: transforms game code moved (their bodies may have been
/// teleported, their colliders moved), kinematic bodies (driven every step) and the bodies that moved in the
/// last step (their smoothing starts again). A sleeping body nobody touched costs nothing.
/// </summary>
public sealed partial class PhysicsWorld : ITransformWatcher
{
    readonly List<Transform> movedTransforms = new();
    readonly List<Rigidbody> kinematicBodies = new();
    List<PhysicsBody> lastStepMovers = new();
    bool writingPoses;

    void ITransformWatcher.TransformMoved(Transform transform)
    {
        // The step writing its own results back is not game code moving things.
        if (writingPoses || transform.MoveQueued) return;
        transform.MoveQueued = true;
        movedTransforms.Add(transform);
    }

    void Watch(Transform transform) => transform.Watcher = this;

    /// <summary>A body with a move target is looked at in the next step even if its transform did not change.</summary>
    internal void QueueMoveTarget(Rigidbody rb) => ((ITransformWatcher)this).TransformMoved(rb.Transform);

    /// <summary>Keeps the list of kinematic bodies in step with a body's motion type.</summary>
    void TrackKinematic(Rigidbody rb, bool registered)
    {
        bool listed = kinematicBodies.Contains(rb);
        bool wanted = registered && rb.isKinematic;
        if (wanted && !listed) kinematicBodies.Add(rb);
        else if (!wanted && listed) kinematicBodies.Remove(rb);
    }

    /// <summary>Hands this step's movers on to the next step, which restarts their smoothing.</summary>
    void KeepMoversForNextStep()
    {
        (lastStepMovers, movers) = (movers, lastStepMovers);
        movers.Clear();
    }

    static Rigidbody? OwnerOf(PhysicsBody body) =>
        body.Owner is { Body: var current } rb && ReferenceEquals(current, body) ? rb : null;
}
