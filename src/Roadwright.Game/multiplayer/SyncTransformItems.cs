using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Gameflow;
using Roadwright.Net.Client;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// A loose thing's place in the room. Its owner (the master while it lies, the carrier while it is carried) streams
/// where it is, in road coordinates, whenever it moved (a carrier's place counts only near its avatar); every other copy is pulled towards the last value each physics
/// step, but only once a value has come (a copy never slides towards the origin while it waits), and never while it
/// is mounted. The object's first view also reports where it lies and whether it is in play, so a member who joins
/// later builds it there; a part of a car, which has no report of its own, repeats its place every two seconds.
/// </summary>
public sealed class SyncTransformItems : Behaviour
{
    const float KeepAliveSeconds = 2f;
    const float MovedMetres = 0.005f;
    const float TurnedDot = 0.99999f;
    /// <summary>A value this far from the copy is a placement, not a motion: the copy goes there at once.</summary>
    const float JumpMetres = 3f;

    public Vector3 lastPosition;
    public Quaternion lastRotation = Quaternion.Identity;
    public bool sync = true;
    public float syncSpeed = 5f;
    public RoomView? velkView;
    /// <summary>Whether this view reports the object's place and play state to the room (an object's first view).</summary>
    public bool reportsPose;

    Rigidbody? rb;
    Vector3 targetRoad;
    bool received;
    int fixGeneration;
    bool everWritten;
    bool writtenActive;
    float lastWriteTime;

    /// <summary>Whether a value from the owner has come since this copy last changed hands or came off a car.</summary>
    public bool HasValue => received;

    NetworkView? View => velkView?.View;
    // Taken in this member's hand, it follows the hand while the server's word that it is this member's is on its way.
    bool HeldHere => ReferenceEquals(GameModeManager.instance?.dragController?.Held?.SceneObject, SceneObject);
    bool IsMine => velkView?.IsMine ?? true;
    bool Mounted => rb?.isKinematic == true && !GameModeManager.IsLoose(SceneObject);

    public static SyncTransformItems Attach(SceneObject item, RoomView view, bool reportsPose)
    {
        var sync = item.GetComponent<SyncTransformItems>() ?? item.AddComponent<SyncTransformItems>();
        sync.velkView = view;
        sync.reportsPose = reportsPose;
        sync.rb = item.GetComponent<Rigidbody>();
        sync.lastPosition = item.Transform.Position;
        sync.lastRotation = item.Transform.Rotation;
        view.View!.WriteStream = sync.WriteStream;
        view.View.ReadStream = sync.ReadStream;
        view.View.OwnerChanged += sync.OnOwnerChanged;
        return sync;
    }

    // A copy that just gave the object up holds the values of before its carry: it waits for the new owner's.
    void OnOwnerChanged(NetworkView view)
    {
        if (!view.IsMine) received = false;
        else everWritten = false;
        // Eaten in the moment it was taken, before the object was this member's: the others hear it now.
        if (view.IsMine && reportsPose && !SceneObject.ActiveSelf && GameModeManager.IsLoose(SceneObject)) ReportState(active: false);
    }

    // An object's first view has the room's report for whether it is in play; a car's part says so in its stream.
    void WriteStream(ViewStreamWriter stream)
    {
        bool active = SceneObject.ActiveInHierarchy;
        if ((reportsPose && !active) || !sync) return;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        bool moved = !everWritten || active != writtenActive || Vector3.DistanceSquared(position, lastPosition) > MovedMetres * MovedMetres
            || MathF.Abs(Quaternion.Dot(rotation, lastRotation)) < TurnedDot;
        bool keepAlive = !reportsPose && Time.unscaledTime - lastWriteTime >= KeepAliveSeconds;
        if (!moved && !keepAlive) return;
        stream.Write(RoadFrame.ToRoad(position));
        stream.Write(rotation);
        if (!reportsPose) stream.Write(active);
        lastPosition = position;
        lastRotation = rotation;
        writtenActive = active;
        everWritten = true;
        lastWriteTime = Time.unscaledTime;
    }

    void ReadStream(ViewStreamReader stream)
    {
        if (rb?.isKinematic == true && !GameModeManager.IsLoose(SceneObject)) return;
        var road = stream.ReadVector();
        var rotation = stream.ReadRotation();
        bool active = reportsPose || stream.ReadBool();
        if (stream.Failed || !RoomValues.IsPlace(road) || !RoomValues.TryRotation(ref rotation) || !CarriedByOwner(road)) return;
        if (SceneObject.ActiveSelf != active) SceneObject.SetActive(active);
        Follow(road, rotation);
    }

    // Any member may take a thing the master holds, so a place from another member counts only near its own avatar.
    internal bool CarriedByOwner(Vector3 road) =>
        View is not { } view || view.Owner is null or { IsMasterClient: true }
        || RoomReach.Near(RoomGame.Of(Runtime), view.OwnerActor, RoadFrame.ToLocal(road), RoomReach.CarriedMetres);

    /// <summary>Takes a place on the road from the owner: the pull goes there, or the copy jumps there when it is far.</summary>
    internal void Follow(Vector3 road, Quaternion rotation)
    {
        // Kept on the road, not here: this member's world may shift before the copy gets there.
        targetRoad = road;
        lastPosition = RoadFrame.ToLocal(road);
        lastRotation = rotation;
        if (!received || Vector3.Distance(Transform.Position, lastPosition) > JumpMetres)
            Transform.SetPositionAndRotation(lastPosition, rotation);
        received = true;
    }

    protected override void FixedUpdate()
    {
        if (!sync || !received || IsMine || View is null || rb is null || rb.isKinematic || HeldHere) return;
        float t = Math.Clamp(syncSpeed * Time.fixedDeltaTime, 0f, 1f);
        lastPosition = RoadFrame.ToLocal(targetRoad);
        var position = Transform.Position;
        var rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, lastRotation, t));
        Transform.SetPositionAndRotation(position + (lastPosition - position) * t, rotation);
    }

    protected override void Update()
    {
        if (reportsPose && IsMine && !Mounted) ReportState(active: true);
    }

    // A mounted part goes and comes with its car: only a loose thing put away is out of play for everyone.
    protected override void OnDisable()
    {
        if (reportsPose && IsMine && GameModeManager.IsLoose(SceneObject)) ReportState(active: false);
    }

    void ReportState(bool active) =>
        View?.Object?.ReportState(RoadFrame.ToRoad(Transform.Position), Transform.Rotation, active);

    /// <summary>Off while mounted; half a second after a mount the part sits exactly on its mount point.</summary>
    public void SetSync(bool value)
    {
        sync = value;
        fixGeneration++;
        if (value)
        {
            // Off the car it waits for the owner's next value instead of the one from before the mount.
            received = false;
            everWritten = false;
            return;
        }
        StartSequence(posRotFix(fixGeneration));
    }

    /// <summary>Seats the part on its mount point, if it is still mounted there half a second later.</summary>
    public IEnumerator<Wait> posRotFix(int generation)
    {
        yield return Wait.Seconds(0.5f);
        if (generation != fixGeneration || sync) yield break;
        if (Transform.Parent?.SceneObject.GetComponent<InterectableObjects>() is null) yield break;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void OnDestroy()
    {
        if (View is not { } view) return;
        view.WriteStream = null;
        view.ReadStream = null;
        view.OwnerChanged -= OnOwnerChanged;
    }
}
