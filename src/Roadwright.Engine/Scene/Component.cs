/*
 * Links a component to its scene object and forwards transform, runtime, name and component
 * lookups to it. Attach has to run first: until then these members throw
 * InvalidOperationException, as they all go through SceneObject.
 */
namespace Roadwright.Engine;

/// <summary>A piece of data or behaviour attached to a scene object.</summary>
public abstract class Component
{
    SceneObject? sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The runtime of this component's object.</summary>
    public Runtime Runtime => SceneObject.Runtime;

    /// <summary>
    /// Code that holds on to components tests this, as Behaviour.Enabled does before refreshing the
    /// lifecycle.
    /// </summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The name of this component's object.</summary>
    public string Name => SceneObject.Name;

    internal void Attach(SceneObject owner) => sceneObject = owner;

    /// <summary>
    /// Sets only the flag; the owner link stays, so SceneObject still answers afterwards.
    /// </summary>
    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>
    /// The class constraint also admits interfaces as T.
    /// </summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>
    /// GetType gives the concrete type: a Camera on "Player" prints "Player (Camera)".
    /// </summary>
    public override string ToString() => $"{SceneObject.Name} ({GetType().Name})";
}
