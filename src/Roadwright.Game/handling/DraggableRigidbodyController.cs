using System.Numerics;
using Roadwright.Content;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Core;
using Roadwright.Game.Gameflow;

namespace Roadwright.Game.Handling;

/// <summary>
/// The player's hand. Every frame it aims a ray from the centre of the view, prompts for what it finds (a
/// grab point, a car's mount point), reacts to Q (grab, let go, take a part off), E (interact) and G (eat),
/// and carries a held body on a spring joint towards an invisible hand body in front of the camera.
/// </summary>
public sealed partial class DraggableRigidbodyController : Behaviour
{
    public INetworkView? mpPlayer;
    public Camera? m_camera;
    public float m_range = 3f;
    public int m_grabMask = 1;
    public AudioClip? m_onGrabClip;
    public AudioClip? m_onReleaseClip;
    public AudioClip? m_onThrowClip;
    public bool m_useBuilinInput = true;
    /// <summary>Whether the development key M (drop the <see cref="ENGINE"/> into the hand) is read.</summary>
    public bool m_debugKeys;
    public Rigidbody? m_handRigidbody;
    public DraggableRigidbody? ENGINE;

    DraggableRigidbody? _rigidbodyDrag;
    IDraggableRigidbodyHandle? _handle;
    bool _grabPressed;
    IDraggableRigidbodyHandle? _targetHandle;
    float _delay;

    /// <summary>Raised when the grab point under the crosshair changes (null when there is none).</summary>
    public static event Action<IDraggableRigidbodyHandle?> OnHandleUpdated
    {
        add => Events.HandleUpdated += value;
        remove => Events.HandleUpdated -= value;
    }

    /// <summary>Raised with true when a body is taken in hand and with false when it is let go.</summary>
    public static event Action<bool> OnHold
    {
        add => Events.Hold += value;
        remove => Events.Hold -= value;
    }

    static DragEvents Events => Runtime.Current.Services.GetOrCreate(() => new DragEvents());

    public INetworkView MPPlayer { set => mpPlayer = value; }

    /// <summary>The carrying joint of the held body, or null.</summary>
    public ConfigurableJoint? Joint => _rigidbodyDrag?.ConnectionJoint;

    /// <summary>The body in hand, or null.</summary>
    public DraggableRigidbody? Held => _rigidbodyDrag;
    public bool GrabPressed => _grabPressed;
    public IDraggableRigidbodyHandle? TargetHandle => _targetHandle;

    protected override void Start()
    {
        if (m_handRigidbody is null) Init();
    }

    /// <summary>Finds the hand: the first physics body on the camera's object or below it.</summary>
    public void Init()
    {
        if (m_camera is null) return;
        m_handRigidbody = FindBody(m_camera.SceneObject);
    }

    public void SetCamera(Camera camera)
    {
        m_camera = camera;
        Init();
    }

    static Rigidbody? FindBody(SceneObject root)
    {
        var own = root.GetComponent<Rigidbody>();
        if (own is not null) return own;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var found = FindBody(root.Transform.GetChild(i).SceneObject);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Presses (true) or releases (false, with the throw rule) the grab, for the local owner only.</summary>
    public void SetGrab(bool value)
    {
        if (mpPlayer is not null && !mpPlayer.IsMine) return;
        _grabPressed = value;
        if (!value) DestroyJoint(throwed: true, releaseGrab: true);
        else if (Joint is null) TryPickObject();
    }

    /// <summary>Lets go without a throw when the hand holds <paramref name="body"/>; mounts call this.</summary>
    public void ReleaseIfHolding(DraggableRigidbody? body)
    {
        if (body is not null && ReferenceEquals(_rigidbodyDrag, body)) DestroyJoint(throwed: false, releaseGrab: true);
    }

    public void TryPickObject()
    {
        if (RayHit(out var hit) && hit!.SceneObject.GetComponent<IDraggableRigidbodyHandle>() is { } handle)
        {
            SetTargetHandle(handle);
            CreateJoint(handle.RigidbodyDrag);
            return;
        }
        _grabPressed = false;
    }

    bool RayHit(out Collider? hit)
    {
        hit = null;
        if (m_camera is null) return false;
        var (origin, direction) = m_camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        // The aim sees trigger volumes too: an engine bay or a wheel spot is aimed at through its trigger.
        bool found = Physics.Raycast(origin, direction, out var info, m_range, m_grabMask, QueryTriggerInteraction.Collide);
        if (found) hit = info.collider;
        if (found && IsAimTarget(hit!.SceneObject)) return true;
        if (PhysicsWorld.Of(Runtime).SphereCast(origin, AimAssistRadius, direction, out var near, m_range, AimAssistMask, QueryTriggerInteraction.Ignore)
            && IsSmallLooseItem(near.collider.SceneObject) && InSight(origin, near.collider))
        {
            hit = near.collider;
            return true;
        }
        return found;
    }

    /// <summary>True when nothing stands between the eye and the item's middle: the assist never reaches through a wall.</summary>
    bool InSight(Vector3 origin, Collider item)
    {
        var towards = item.SceneObject.Transform.Position - origin;
        float distance = towards.Length();
        if (distance < 1e-4f) return true;
        return Physics.Raycast(origin, towards / distance, out var first, distance + AimAssistRadius, m_grabMask, QueryTriggerInteraction.Collide)
            && ReferenceEquals(first.collider.SceneObject, item.SceneObject);
    }

    /// <summary>
    /// Radius of the thin sphere the aim sweeps when the centre ray finds nothing to take: a bottle or an apple is
    /// picked up from near it, not only from dead on it.
    /// </summary>
    public const float AimAssistRadius = 0.12f;

    /// <summary>The assist looks only at loose items and parts.</summary>
    const int AimAssistMask = 1 << GameLayers.Items;

    static bool IsAimTarget(SceneObject obj) => obj.GetComponent<IDraggableRigidbodyHandle>() is not null || obj.GetComponent<InterectableObjects>() is not null;

    /// <summary>Something the hand carries on its own: a loose body that is not held in place by a hinge or a mount.</summary>
    static bool IsSmallLooseItem(SceneObject obj) =>
        obj.GetComponent<DraggableRigidbody>() is { IsFixed: false, HaveHandles: false } && GameModeManager.IsLoose(obj);

    public void SetTargetHandle(IDraggableRigidbodyHandle? rigidobyDragHandle)
    {
        if (ReferenceEquals(rigidobyDragHandle, _targetHandle)) return;
        _targetHandle = rigidobyDragHandle;
        Events.RaiseHandleUpdated(rigidobyDragHandle);
    }

    sealed class DragEvents
    {
        public event Action<IDraggableRigidbodyHandle?> HandleUpdated = static _ => { };
        public event Action<bool> Hold = static _ => { };
        public void RaiseHandleUpdated(IDraggableRigidbodyHandle? h) => HandleUpdated(h);
        public void RaiseHold(bool hold) => Hold(hold);
    }
}
