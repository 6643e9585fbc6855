using System.Numerics;
using Roadwright.Content.Sounds;
using Roadwright.Engine;
using Roadwright.Game.Core;

namespace Roadwright.Game.Handling;

/// <summary>
/// A door or gate moved by hand. Closed, it is locked (kinematic) so nothing knocks it open; grabbing it
/// unlocks it with a handle sound; coming back to its closed pose without being held locks it again with a
/// light or a heavy slam; while it moves, a scrape follows its speed.
/// </summary>
public sealed class DraggableDoor : DraggableRigidbody
{
    public enum Type { Position = 0, Rotation = 1 }

    /// <summary>Closest angle (degrees) or distance at which the door counts as closed.</summary>
    public const float ClosedAngle = 1f;
    public const float ClosedDistance = 0.025f;

    public float m_heavyThreshold = 1f;
    public Type m_type = Type.Position;
    public Vector3 m_closedLocalPosition;
    public Vector3 m_closedLocalRotation;
    /// <summary>When set, the door is shut only while it hangs on this parent: a car's door taken off is never shut.</summary>
    public Transform? m_closedParent;
    AudioSource? _handleAudioSource;
    AudioSource? _dragingAudioSource;
    public string[]? m_openHandleClips;
    public string[]? m_closeLightClips;
    public string[]? m_closeHeavyClips;

    /// <summary>
    /// Away from the closed pose: a swinging door by the angle between its rotation and the closed one (not by
    /// comparing the two angles' sizes, which would count 90° the wrong way as closed), a sliding one by distance.
    /// </summary>
    public bool IsOpened => (m_closedParent is not null && !ReferenceEquals(Transform.Parent, m_closedParent)) || m_type switch
    {
        Type.Rotation => AngleTo(Transform.LocalRotation, Euler.FromDegrees(m_closedLocalRotation)) > ClosedAngle,
        Type.Position => Vector3.Distance(Transform.LocalPosition, m_closedLocalPosition) > ClosedDistance,
        _ => false,
    };

    /// <summary>Degrees between two rotations, 0 to 180.</summary>
    public static float AngleTo(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    /// <summary>The three angles, each wrapped into -180 to 180, as one length: (0, 350, 0) gives 10.</summary>
    public static float AngleMagnitude(Vector3 euler) => new Vector3(Wrap(euler.X), Wrap(euler.Y), Wrap(euler.Z)).Length();

    static float Wrap(float angle)
    {
        float a = angle - 360f * MathF.Floor(angle / 360f);
        return a > 180f ? a - 360f : a;
    }

    /// <summary>Plays handles and slams: the second sound source, or one made on first use.</summary>
    public AudioSource HandleAudioSource
    {
        get
        {
            if (_handleAudioSource.Exists()) return _handleAudioSource!;
            var sources = SceneObject.GetComponents<AudioSource>();
            _handleAudioSource = sources.Count >= 2 ? sources[1] : MakeHandleSource();
            return _handleAudioSource;
        }
    }

    /// <summary>Plays the scrape loop: the first sound source, if there is one.</summary>
    public AudioSource? DragingAudioSource
    {
        get
        {
            if (_dragingAudioSource.Exists()) return _dragingAudioSource;
            return _dragingAudioSource = GetComponent<AudioSource>();
        }
    }

    AudioSource MakeHandleSource()
    {
        var source = SceneObject.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.MaxDistance = 10f;
        return source;
    }

    // Locked from the start when closed, by the same test as later: a closed door must not slam as the scene loads.
    protected override void OnStart()
    {
        if (!IsOpened && Rigidbody is { } body) body.isKinematic = true;
    }

    // Every way a grab can start unlocks the door: once the player exists, grabs arrive through the networked form.
    public override void OnGrabStart(IDraggableRigidbodyHandle handle)
    {
        base.OnGrabStart(handle);
        Unlock();
    }

    public override void OnGrabStart(Vector3 pos)
    {
        base.OnGrabStart(pos);
        Unlock();
    }

    public override void OnGrabStart(IDraggableRigidbodyHandle handle, INetworkView mpPlayer)
    {
        base.OnGrabStart(handle, mpPlayer);
        Unlock();
    }

    /// <summary>Frees a locked door with the handle sound: a grab, or a request to open it.</summary>
    public void Unlock()
    {
        if (Rigidbody is not { isKinematic: true } body) return;
        Play(m_openHandleClips);
        body.isKinematic = false;
    }

    protected override void PreFixedUpdate() => CheckIsClosed();

    /// <summary>
    /// True while something other than a hand moves the door open (a sliding door asked to open): like a held
    /// door, it does not lock while it is still leaving its closed pose.
    /// </summary>
    public bool IsDriven { get; set; }

    /// <summary>Locks the door with a slam once it is back at its closed pose and nobody holds or drives it.</summary>
    public void CheckIsClosed()
    {
        if (Rigidbody is not { } body || body.isKinematic || IsGrabing || IsDriven || IsOpened) return;
        body.isKinematic = true;
        Play(m_lastForce > m_heavyThreshold ? m_closeHeavyClips : m_closeLightClips);
    }

    protected override void Update()
    {
        if (DragingAudioSource is not { } scrape || Rigidbody is not { } body) return;
        // Off its hinge or rail (a car's door carried about) nothing scrapes; on a moving car only the door's own
        // motion along its rail does, not the car's.
        bool onItsPlace = m_closedParent is null || ReferenceEquals(Transform.Parent, m_closedParent);
        var carrier = BaseJoint is { Enabled: true, connectedBody: { } c } ? c : null;
        float speed = !onItsPlace || body.isKinematic ? 0f
            : m_type == Type.Rotation ? (body.angularVelocity - (carrier?.angularVelocity ?? Vector3.Zero)).Length() / 3f
            : (body.velocity - (carrier?.GetPointVelocity(body.position) ?? Vector3.Zero)).Length();
        float v = scrape.Volume;
        scrape.Volume = v + (MathF.Min(speed, 1f) - v) * Math.Clamp(10f * Time.deltaTime, 0f, 1f);
        if (scrape.Volume > 0.01f && !scrape.IsPlaying) scrape.Play();
    }

    /// <summary>The name of the last handle or slam sound played, or null.</summary>
    public string? LastSound { get; private set; }

    void Play(string[]? clips)
    {
        string? name = AudioSourceExtension.GetRandom(clips);
        var clip = SoundClips.Of(Runtime).Get(name);
        if (clip is null) return;
        LastSound = name;
        HandleAudioSource.PlayOneShot(clip);
    }
}
