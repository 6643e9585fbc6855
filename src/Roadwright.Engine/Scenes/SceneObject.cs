namespace Roadwright.Engine.Scenes;

/// <summary>
/// A node of the scene graph: a name, a tag, a layer, an active flag, a transform and components.
/// Created through <c>new SceneObject(name)</c> inside a running runtime; it joins that runtime's active scene.
/// </summary>
public sealed partial class SceneObject
{
    readonly List<Component> components = new(4);
    bool activeSelf = true;
    int layer;

    /// <summary>Creates an object in the runtime running on this thread.</summary>
    public SceneObject(string name = "Object") : this(Runtime.Current, name) { }

    /// <summary>Creates an object in <paramref name="runtime"/>'s active scene.</summary>
    public SceneObject(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform();
        AttachComponent(Transform);
        Scene = runtime.Scenes.SceneForNewObjects;
        Scene.AddRoot(this);
    }

    /// <summary>The runtime this object lives in.</summary>
    public Runtime Runtime { get; }

    /// <summary>The object's name, used by <see cref="Transform.Find"/> and scene lookups.</summary>
    public string Name { get; set; }

    /// <summary>A free-form tag such as "Eat", "Brush" or "Interact"; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31 (named by <see cref="LayerNames"/>).</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            if (layer == value) return;
            layer = value;
            Runtime.Hierarchy.NotifyLayerChanged(this);
        }
    }

    /// <summary>Position, rotation, scale and parent of the object.</summary>
    public Transform Transform { get; }

    /// <summary>The scene that owns this object (its root's scene).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>True once the object has been destroyed; a destroyed object must not be used.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Number of attached components, the transform included.</summary>
    public int ComponentCount => components.Count;

    /// <summary>The component at <paramref name="index"/>; index 0 is the transform.</summary>
    public Component GetComponentAt(int index) => components[index];

    /// <summary>Switches the object on or off; children follow unless switched off themselves.</summary>
    public void SetActive(bool value)
    {
        Runtime.CheckAccess();
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Adds a component. Outside template or scene construction its Awake runs at once (when active).</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        Runtime.CheckAccess();
        var component = new T();
        AttachComponent(component);
        Runtime.Lifecycle.OnComponentAdded(component);
        return component;
    }

    void AttachComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
    }

    internal void DetachComponent(Component component) => components.Remove(component);

    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy;
        bool now = activeSelf && parentActive && !IsDestroyed;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        Runtime.Lifecycle.OnActiveChanged(this, now);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.RefreshActive();
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        ActiveInHierarchy = false;
    }

    /// <summary>Keeps this root object alive across scene loads.</summary>
    public void DontDestroyOnLoad() => Runtime.Scenes.MoveToPersistent(this);

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Runtime.CheckAccess();
        obj.Runtime.Lifecycle.ScheduleDestroy(obj);
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.Runtime.CheckAccess();
        component.Runtime.Lifecycle.ScheduleDestroy(component);
    }

    /// <summary>Destroys the object and its children now.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Runtime.CheckAccess();
        obj.Runtime.Lifecycle.DestroyNow(obj);
    }

    /// <summary>The object's name.</summary>
    public override string ToString() => Name;
}

/// <summary>Null-and-destroyed tests that read like the game's own checks.</summary>
public static class SceneObjectExtensions
{
    /// <summary>True when the object is set and not destroyed.</summary>
    public static bool Exists(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True when the component is set and not destroyed.</summary>
    public static bool Exists(this Component? component) => component is not null && !component.IsDestroyed;
}
