namespace Roadwright.Engine.Scenes;

/// <summary>
/// Told when a watched transform's world pose changes (its own write or a parent's), so that the physics
/// world looks only at what game code moved instead of at every body in every step.
/// </summary>
internal interface ITransformWatcher
{
    void TransformMoved(Transform transform);
}
