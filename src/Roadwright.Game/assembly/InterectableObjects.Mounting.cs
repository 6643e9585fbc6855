using System.Numerics;
using Roadwright.Content;
using Roadwright.Engine;

namespace Roadwright.Game.Assembly;

public sealed partial class InterectableObjects
{
    /// <summary>This mount point's own detail, mounted or not.</summary>
    public SceneObject? DetailObject => interactCollider?.SceneObject ?? dragObj?.SceneObject;
    Collider? DetailCollider => interactCollider ?? (DetailObject is { } o ? o.GetComponent<Collider>() : null);
    Rigidbody? DetailBody => interactRB ?? (DetailObject is { } o ? o.GetComponent<Rigidbody>() : null);
    bool Linked => link && linkObject is not null;

    /// <summary>Mounts this mount point's own detail (and, for a linked pair, the other half too).</summary>
    public void Montage()
    {
        if (interectableMP is not null && !interectableMP.IsMine) return;
        if (Linked) completed = true;
        if (interectableMP is not null)
        {
            Trace("Montage " + Name);
            interectableMP.SandMontage();
        }
        MountOwnDetail();
        if (Linked)
        {
            if (!linkObject!.completed) linkObject.Montage();
            completed = false;
        }
    }

    /// <summary>Another member's mount, repeated here without telling anyone.</summary>
    public void MontageReaction()
    {
        Trace("Montage Reaction " + Name);
        MountOwnDetail();
    }

    void MountOwnDetail()
    {
        syncTransformItems?.SetSync(false);
        ReleaseLocalGrabOf(dragObj, linkObject?.dragObj);
        var detail = DetailObject;
        if (detail is not null)
        {
            detail.Transform.SetParent(Transform, worldPositionStays: false);
            detail.Transform.LocalPosition = Vector3.Zero;
            detail.Transform.LocalRotation = Quaternion.Identity;
            if (DetailCollider is { } collider) collider.enabled = false;
            if (DetailBody is { } body)
            {
                body.isKinematic = true;
                body.Enabled = true; // back from riding on its main detail as part of that body
            }
        }
        SceneObject.Layer = GameLayers.Vehicles;
        if (thisCollider is not null) thisCollider.isTrigger = false;
        slidingRail?.Hang();
    }

    /// <summary>Takes this mount point's own detail off (a linked pair comes off joined, carried by its main detail).</summary>
    public void Demontage()
    {
        if (Linked) completed = true;
        if (interectableMP is not null)
        {
            Trace("Demontage " + Name + "/" + LocalNickname);
            interectableMP.SandDemontage();
        }
        FreeOwnDetail(traceSync: true);
        if (Linked && !linkObject!.completed)
        {
            linkObject.Demontage();
            RejoinLinkedPair();
        }
        completed = false;
        StartSequence(waitEndDeatTime());
    }

    /// <summary>Another member's dismount, repeated here without telling anyone.</summary>
    public void DemontageReaction()
    {
        if (!init) Init();
        Trace("Demontage Reaction " + Name + "/" + LocalNickname);
        FreeOwnDetail(traceSync: false);
        if (Linked && !linkObject!.completed) RejoinLinkedPair();
        StartSequence(waitEndDeatTime());
    }

    void FreeOwnDetail(bool traceSync)
    {
        // Off the car at once: a rail left joined would tie the loose door to the car from wherever it lies.
        slidingRail?.Unhang();
        var detail = DetailObject;
        if (DetailCollider is { } collider)
        {
            collider.enabled = true;
            detail?.Transform.SetParent(null, worldPositionStays: true);
        }
        if (syncTransformItems is not null)
        {
            if (traceSync) Debug.Log("SYNC");
            syncTransformItems.SetSync(true);
        }
        if (DetailBody is { } body) body.isKinematic = false;
        noInteracteble = true;
        SceneObject.Layer = GameLayers.IgnoreRaycast;
        if (thisCollider is not null) thisCollider.isTrigger = true;
    }

    /// <summary>
    /// Off the car the secondary detail rides on the main one, at this side's offset. Its own body is switched off
    /// so its collider becomes a shape of the main detail's body: one loose piece that a car pushes aside. Left a
    /// body of its own it would be kinematic, of endless mass, and a car touching it would be held or thrown.
    /// </summary>
    void RejoinLinkedPair()
    {
        var other = linkObject!;
        var (secondary, main) = linkType == LinkType.Secondary ? (this, other) : (other, this);
        var secondaryDetail = secondary.DetailObject;
        var mainDetail = main.DetailObject;
        if (secondaryDetail is null || mainDetail is null) return;
        if (secondary.DetailBody is { } body)
        {
            body.isKinematic = true;
            body.Enabled = false;
        }
        secondaryDetail.Transform.SetParent(mainDetail.Transform, worldPositionStays: false);
        secondaryDetail.Transform.LocalPosition = linkObjectLocalPos;
        secondaryDetail.Transform.LocalRotation = Quaternion.Identity;
    }

    static string LocalNickname => "Player";

    static void Trace(string line)
    {
        Debug.Log(line);
        MyDebugConsole.PrintConsole(line);
    }
}
