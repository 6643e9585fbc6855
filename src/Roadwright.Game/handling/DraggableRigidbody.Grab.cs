using System.Numerics;
using Roadwright.Content;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Core;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Services;

namespace Roadwright.Game.Handling;

public partial class DraggableRigidbody
{
    /// <summary>The physics settings a grab changes and a release gives back.</summary>
    struct BodySettings
    {
        public RigidbodyInterpolation interpolation;
        public CollisionDetectionMode collisionDetection;
        public bool useGravity;
        public bool isTrigger;
    }

    /// <summary>A local grab before the local player has a network view.</summary>
    public virtual void OnGrabStart(IDraggableRigidbodyHandle handle) => BeginGrab("On Grab Start default", handle.Position);

    /// <summary>A grab made by another room member, replayed on this copy.</summary>
    public virtual void OnGrabStart(Vector3 pos) => BeginGrab("On Grab Start Vector 3", pos);

    /// <summary>A local grab by a player with a network view.</summary>
    public virtual void OnGrabStart(IDraggableRigidbodyHandle handle, INetworkView mpPlayer)
    {
        RoomLink.Current.SandGrabStart(SceneObject, handle.Position);
        BeginGrab("On Grab Start MP", handle.Position);
    }

    /// <summary>A local release, with the throw when asked for.</summary>
    public virtual void OnGrabEnd(IDraggableRigidbodyHandle handle, bool throwed, Vector3 velocity)
    {
        RoomLink.Current.SandEndGrab(SceneObject, new DragEndSyncData(handle.Position, velocity, throwed));
        EndGrab(throwed, velocity, handle.Position);
    }

    /// <summary>A release made by another room member, replayed from the received record.</summary>
    public virtual void OnGrabEnd(DragEndSyncData draggableSyncData) =>
        EndGrab(draggableSyncData.throwed, draggableSyncData.velocity, draggableSyncData.position);

    void BeginGrab(string trace, Vector3 soundAt)
    {
        Debug.Log(trace);
        MyDebugConsole.PrintConsole(trace);
        IsGrabing = true;
        m_base = ReadSettings();
        var body = Rigidbody;
        if (body is not null)
        {
            body.interpolation = RigidbodyInterpolation.Interpolate;
            body.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
            body.useGravity = false;
        }
        var collider = SceneObject.GetComponent<Collider>();
        if (collider is not null && !collider.isTrigger) collider.isTrigger = true;
        AudioSourceExtension.PlayAtPosition(m_onGrabClips, soundAt);
        if (SceneObject.CompareTag("Brush")) GetComponent<Brush>()?.Used();
    }

    void EndGrab(bool throwed, Vector3 velocity, Vector3 soundAt)
    {
        // A copy that never saw the grab start gives back the template's settings, not stale ones.
        var restore = IsGrabing ? m_base : m_template;
        IsGrabing = false;
        WriteSettings(restore);
        if (SceneObject.CompareTag("Brush")) GetComponent<Brush>()?.Unused();
        // Carried as a trigger, a part can be pushed into the ground; solid again there, it would fall through.
        if (!restore.isTrigger) GameMotion.LiftOutOfGround(SceneObject, GameLayers.Mask(GameLayers.Default));
        if (!throwed) return;
        var body = Rigidbody;
        if (body is not null) body.AddForce(ThrowImpulse(velocity, IsFixed, body.mass), ForceMode.Impulse);
        AudioSourceExtension.PlayAtPosition(m_onReleaseClips, soundAt);
    }

    /// <summary>The throw: the pull times 20, at most 10 × mass long for a body held in place.</summary>
    public static Vector3 ThrowImpulse(Vector3 pull, bool isFixed, float mass)
    {
        var impulse = pull * 20f;
        float limit = 10f * mass;
        if (isFixed && impulse.Length() > limit) impulse = Vector3.Normalize(impulse) * limit;
        return impulse;
    }

    void SaveTemplateSettings()
    {
        if (templateSaved) return;
        m_template = ReadSettings();
        templateSaved = true;
    }

    BodySettings ReadSettings()
    {
        var settings = new BodySettings { useGravity = true };
        var body = Rigidbody;
        if (body is not null)
        {
            settings.interpolation = body.interpolation;
            settings.collisionDetection = body.collisionDetectionMode;
            settings.useGravity = body.useGravity;
        }
        var collider = SceneObject.GetComponent<Collider>();
        if (collider is not null) settings.isTrigger = collider.isTrigger;
        return settings;
    }

    void WriteSettings(BodySettings settings)
    {
        var body = Rigidbody;
        if (body is not null)
        {
            body.interpolation = settings.interpolation;
            body.collisionDetectionMode = settings.collisionDetection;
            body.useGravity = settings.useGravity;
        }
        // A trigger by design (the brush) stays a trigger; a carried solid part becomes solid again.
        var collider = SceneObject.GetComponent<Collider>();
        if (collider is not null) collider.isTrigger = settings.isTrigger;
    }
}
