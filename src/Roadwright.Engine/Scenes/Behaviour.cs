namespace Roadwright.Engine.Scenes;

/// <summary>
/// A component with an enabled flag and lifecycle callbacks. Awake runs once when the component is
/// created on an active object (after a template or scene is fully built); OnEnable/OnDisable follow
/// the enabled flag and the object's active state; Start runs once before the first Update; Update,
/// LateUpdate and FixedUpdate run every frame, after every frame's updates and every physics step.
/// Only overridden callbacks cost anything.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool Live; // enabled, awake and on an active object: receives callbacks
    internal LifecycleFlags Flags;

    /// <summary>Whether this behaviour takes callbacks while its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsDestroyed) Runtime.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>Runs once, when the behaviour is created on an active object (after its template or scene is complete).</summary>
    protected internal virtual void Awake() { }
    /// <summary>Runs each time the behaviour starts taking callbacks.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Runs each time the behaviour stops taking callbacks (disabled, deactivated or destroyed); its sequences are stopped.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Runs once, before the first <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }
    /// <summary>Runs every frame.</summary>
    protected internal virtual void Update() { }
    /// <summary>Runs every frame after every <see cref="Update"/> and the frame's sequences.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Runs every physics step, before the world moves.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Runs once when the behaviour or its object is destroyed, if it ever woke.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a timed sequence owned by this behaviour; it stops when the behaviour is disabled or destroyed.</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine)
    {
        Runtime.CheckAccess();
        return Runtime.Sequences.Start(this, routine);
    }

    /// <summary>Stops a sequence this behaviour started.</summary>
    public void StopSequence(SequenceHandle handle) => Runtime.Sequences.Stop(handle);

    /// <summary>Stops every sequence this behaviour runs.</summary>
    public void StopAllSequences() => Runtime.Sequences.StopAll(this);
}

[Flags]
internal enum LifecycleFlags
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Start = 8,
}
