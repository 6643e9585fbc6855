using System.Numerics;
using Roadwright.Content.Sounds;
using Roadwright.Engine;

namespace Roadwright.Game.Handling;

public sealed partial class DraggableRigidbodyController
{
    protected override void Update()
    {
        if (m_camera is null) return;
        // Sampled before the keys are read: a Q press that lets go still counts as a full hand in
        // AimFrame, so the same press cannot also take a part from a mount point.
        bool wasEmpty = _rigidbodyDrag is null;
        if (m_useBuilinInput) GetInput();
        if (_grabPressed)
        {
            CarryFrame();
            return;
        }
        AimFrame(wasEmpty);
    }

    /// <summary>Q picks up with an empty hand and lets go (with the throw) with a full one; M is a development aid.</summary>
    public void GetInput()
    {
        if (Input.GetKeyDown(Key.Q))
        {
            Debug.Log("Q press");
            SetGrab(_rigidbodyDrag is null);
        }
        if (m_debugKeys && Input.GetKeyDown(Key.M) && ENGINE is not null && m_camera is not null)
        {
            var cam = m_camera.Transform;
            // The development engine waits out of the world until it is first asked for.
            ENGINE.SceneObject.SetActive(true);
            // Must come before CreateJoint, which moves the hand to the body's grab point; the
            // other way round, the hand would go to where the engine stood before.
            GameMotion.Teleport(ENGINE.SceneObject, cam.Position + cam.Forward * 1.5f);
            CreateJoint(ENGINE);
        }
    }

    void CarryFrame()
    {
        if (_rigidbodyDrag is null || _rigidbodyDrag.IsFixed) return;
        var hand = m_handRigidbody?.SceneObject.Transform;
        if (hand is not null)
        {
            // The hand comes to the middle of the view at the carrying distance, so the part goes where the
            // crosshair points: left off to the side where it was taken, it floated away from the aim.
            float follow = Math.Clamp(10f * Time.deltaTime, 0f, 1f);
            hand.LocalPosition += (new Vector3(0f, 0f, 0.66f * m_range) - hand.LocalPosition) * follow;
        }
        if (_rigidbodyDrag.SceneObject.CompareTag("Eat")) EatFrame(_rigidbodyDrag);
    }

    void EatFrame(DraggableRigidbody food)
    {
        UI_Manager.instance?.eatButton?.SetActive(true);
        if (!Input.GetKeyDown(Key.G)) return;
        Debug.Log(food.Name);
        var item = food.GetComponent<EatItem>();
        if (item is null) return;
        EatManager.instance?.Eating(item);
        AudioSourceExtension.PlayAtPosition(SoundClips.Of(Runtime).Get(SoundNames.Eat), item.Transform.Position);
        // Let go before switching the object off, so the hand does not keep hold of an inactive
        // body.
        SetGrab(false);
        food.SceneObject.SetActive(false);
    }

    void AimFrame(bool wasEmpty)
    {
        var ui = UI_Manager.instance;
        bool interact = false;
        bool prompted = false;
        if (RayHit(out var hit))
        {
            var target = hit!.SceneObject;
            if (target.GetComponent<IDraggableRigidbodyHandle>() is { } handle)
            {
                // The body of an object taken by its handles gives no prompt of its own; an open sliding door
                // still slides shut on interact, as it does when aimed at shut.
                if (handle is DraggableRigidbody { HaveHandles: true } body)
                {
                    if (wasEmpty && Input.GetKeyDown(Key.E) && SlidingDoorRail.Of(body) is { mount: { } door }) door.Interact();
                    return;
                }
                ui?.getItem?.SetActive(true);
                SetTargetHandle(handle);
                return;
            }
            if (wasEmpty && target.GetComponent<InterectableObjects>() is { } mount)
                (interact, prompted) = AimAtMountPoint(mount, ui);
        }
        // CarUpright turns this prompt on again in LateUpdate, so it has to be written during
        // Update.
        ui?.interactWithItem?.SetActive(interact);
        // Mount points are examined only with an empty hand, where !wasEmpty is false; without
        // this check their prompt would be switched off at once.
        if (!prompted) ui?.getItem?.SetActive(!wasEmpty);
        ui?.eatButton?.SetActive(false);
        SetTargetHandle(null);
    }

    (bool interact, bool prompted) AimAtMountPoint(InterectableObjects m, UI_Manager? ui)
    {
        bool prompted = false;
        bool qDown = Input.GetKeyDown(Key.Q);
        if (m.dragObj is null)
        {
            if (m.modifacation)
            {
                ui?.getItem?.SetActive(true);
                if (qDown && m.nowDetail is not null) TakeModification(m);
                prompted = true;
            }
        }
        else
        {
            ui?.getItem?.SetActive(true);
            if (qDown) TakeRegular(m);
            prompted = true;
        }
        // Read after a possible take above, so the prompt reflects the part's parent as the take
        // left it.
        bool interact = m.dragObj is not null
            ? m.dragObj.Transform.Parent is not null
            : m.thisInteractibe is TypeInteract.seatCar or TypeInteract.animator || m.SceneObject.CompareTag("Interact");
        if (Input.GetKeyDown(Key.E))
        {
            Debug.Log("GRABBED");
            m.Interact();
        }
        return (interact, prompted);
    }

    void TakeModification(InterectableObjects m)
    {
        Debug.Log("getDoor");
        // The part and its body are fetched before the demount, so taking it in hand does not
        // depend on what the mount refers to afterwards.
        var detail = m.nowDetail!;
        var body = detail.GetComponent<DraggableRigidbody>();
        m.DemontageModification();
        Debug.Log("DG " + detail.Name);
        if (body is not null) CreateJoint(body);
    }

    void TakeRegular(InterectableObjects m)
    {
        // A sliding door on its rail is dragged along it; it comes off only when pulled on past the open end.
        if (m.slidingRail is { Mounted: true, door: { } door })
        {
            CreateJoint(door);
            return;
        }
        Debug.Log("getDoor");
        MyDebugConsole.PrintConsole("getDoor");
        m.Demontage();
        // For a secondary link, the body taken in hand is the linked mount's part, not this one's.
        var body = m.link && m.linkObject is not null && m.linkType == LinkType.Secondary ? m.linkObject.dragObj : m.dragObj;
        if (body is not null) CreateJoint(body);
    }
}
