namespace Roadwright.Engine;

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

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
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
