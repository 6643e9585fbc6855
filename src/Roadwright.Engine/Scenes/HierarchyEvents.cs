namespace Roadwright.Engine.Scenes;

/// <summary>
/// Structural changes of the scene graph, for systems that mirror it (physics bodies and shapes,
/// network views). Raised synchronously on the game thread.
/// </summary>
public sealed class HierarchyEvents
{
    /// <summary>An object was parented elsewhere; the argument after it is its old parent.</summary>
    public event Action<SceneObject, Transform?>? ParentChanged;
    /// <summary>An object moved to another physics layer.</summary>
    public event Action<SceneObject>? LayerChanged;
    /// <summary>An object was destroyed (raised for each object of a destroyed tree).</summary>
    public event Action<SceneObject>? Destroyed;
    /// <summary>A component was destroyed on its own or with its object.</summary>
    public event Action<Component>? ComponentRemoved;

    internal void NotifyParentChanged(SceneObject obj, Transform? oldParent) => ParentChanged?.Invoke(obj, oldParent);
    internal void NotifyLayerChanged(SceneObject obj) => LayerChanged?.Invoke(obj);
    internal void NotifyDestroyed(SceneObject obj) => Destroyed?.Invoke(obj);
    internal void NotifyComponentRemoved(Component component) => ComponentRemoved?.Invoke(component);
}
