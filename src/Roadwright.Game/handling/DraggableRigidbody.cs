using System.Numerics;
using Roadwright.Engine;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Handling;

/// <summary>
/// A loose thing the player can carry, or a door swung by hand. It readies its body for carrying (no gravity,
/// interpolated, continuous collision, a trigger collider so mount points notice it), gives the grab point,
/// restores the body on release and applies the throw.
/// </summary>
public partial class DraggableRigidbody : Behaviour, IDraggableRigidbodyHandle
{
    /// <summary>Grab points of the body, set in the template.</summary>
    public List<DraggableRigidbodyHandle> m_handles = new();
    public bool m_inertia = true;
    public AudioClip[]? m_onGrabClips;
    public AudioClip[]? m_onReleaseClips;
    /// <summary>The drag replication link; null when the body is not replicated.</summary>

    Rigidbody? _rigidbody;
    public Vector3 m_lastVelocity;
    public Vector3 m_lastAngularVelocity;
    BodySettings m_base;
    BodySettings m_template;
    bool templateSaved;
    ConfigurableJoint? _connectionJoint;
    Joint? _baseJoint;

    public bool IsGrabing { get; private set; }
    public bool Inertia => m_inertia;
    public bool HaveHandles => m_handles.Count > 0;
    public Rigidbody? Rigidbody => _rigidbody ??= SceneObject.GetComponent<Rigidbody>();
    public float m_lastForce => MathF.Max(m_lastVelocity.Length(), m_lastAngularVelocity.Length());
    public ConfigurableJoint? ConnectionJoint { get => _connectionJoint; set => _connectionJoint = value; }
    public Joint? BaseJoint => _baseJoint;

    public DraggableRigidbody RigidbodyDrag => this;
    public Vector3 GrabOffset => Vector3.Zero;
    public Vector3 Position => Transform.Position;

    protected override void Start()
    {
        _baseJoint = SceneObject.GetComponent<Joint>();
        foreach (var handle in m_handles) handle.SetRigidbodyDrag(this);
        SaveTemplateSettings();
        OnStart();
    }

    protected override void FixedUpdate()
    {
        PreFixedUpdate();
        var body = Rigidbody;
        if (body is not null)
        {
            m_lastAngularVelocity = body.angularVelocity;
            m_lastVelocity = body.velocity;
        }
        OnFixedUpdate();
    }

    protected virtual void OnStart() { }
    protected virtual void PreFixedUpdate() { }
    protected virtual void OnFixedUpdate() { }

    /// <summary>The grab point nearest to a hand at <paramref name="position"/>; the pivot when there are no handles.</summary>
    public IDraggableRigidbodyHandle GetHandle(Vector3 position)
    {
        IDraggableRigidbodyHandle best = this;
        float bestDistance = float.PositiveInfinity;
        foreach (var handle in m_handles)
        {
            float d = Vector3.Distance(handle.Position, position);
            if (d < bestDistance) { bestDistance = d; best = handle; }
        }
        return best;
    }

    /// <summary>Whether the body is held in place by something that does not move, following a chain of jointed bodies.</summary>
    public bool IsFixed
    {
        get
        {
            // A chain of joints may loop back; stop at the first body seen twice and call it free.
            var seen = Runtime.Services.GetOrCreate(() => new FixedChainScratch()).Seen;
            seen.Clear();
            return IsFixedAlong(this, seen);
        }
    }

    static bool IsFixedAlong(DraggableRigidbody body, HashSet<DraggableRigidbody> seen)
    {
        for (var current = body; ;)
        {
            if (!seen.Add(current)) return false;
            // A switched-off joint holds nothing: a door taken off its car's rail is a loose part.
            var connected = current._baseJoint is { Enabled: true } joint ? joint.connectedBody : null;
            if (connected is null) return current.Rigidbody?.isKinematic ?? false;
            // No hand carries a car: a door on a car's rail is pulled along it, and the car stays where it is.
            if (connected.GetComponent<VehicleController>() is not null) return true;
            var next = connected.SceneObject.GetComponent<DraggableRigidbody>();
            if (next is null) return connected.isKinematic;
            current = next;
        }
    }

    /// <summary>Sets the carrying joint's target to a transform's world position.</summary>
    public void SetTargetPosition(Transform target) => SetTargetPosition(target.Position);

    public void SetTargetPosition(Vector3 position)
    {
        if (_connectionJoint is not null) _connectionJoint.targetPosition = position;
    }

    /// <summary>Authoring: collects the handles on this object and its active children.</summary>
    public void FindHandles()
    {
        foreach (var handle in GetComponentsInChildren<DraggableRigidbodyHandle>())
            if (!m_handles.Contains(handle)) m_handles.Add(handle);
    }

    sealed class FixedChainScratch
    {
        public readonly HashSet<DraggableRigidbody> Seen = new();
    }
}
