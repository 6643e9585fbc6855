using System.Numerics;
using Roadwright.Content.Sounds;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Core;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Services;

namespace Roadwright.Game.Handling;

public sealed partial class DraggableRigidbodyController
{
    protected override void Update()
    {
        if (m_camera is null) return;
        // Every key is read once, here: what it does follows from what the hand holds and what it aims at.
        var keys = HandKeys.Read();
        bool wasEmpty = _rigidbodyDrag is null;
        if (m_useBuilinInput) GetInput(keys);
        if (_grabPressed) CarryFrame(keys);
        else AimFrame(keys, wasEmpty);
    }

    /// <summary>Q picks up with an empty hand and lets go (with the throw) with a full one; M is a development aid.</summary>
    public void GetInput() => GetInput(HandKeys.Read());

    void GetInput(HandKeys keys)
    {
        Run(HandTable.Grip(keys, _rigidbodyDrag is null), default);
        if (m_debugKeys && Input.GetKeyDown(Key.M) && ENGINE is not null && m_camera is not null)
        {
            var cam = m_camera.Transform;
            // The development engine waits out of the world until it is first asked for.
            ENGINE.SceneObject.SetActive(true);
            GameMotion.Teleport(ENGINE.SceneObject, cam.Position + cam.Forward * 1.5f);
            CreateJoint(ENGINE);
        }
    }

    // While a body is carried the aim is not looked at: the target is what the hand holds.
    void CarryFrame(HandKeys keys)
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
        var target = AimTarget.Carrying(_rigidbodyDrag);
        Show(HandTable.Prompts(target, handEmpty: false), target);
        Run(HandTable.Decide(target, keys, handEmpty: false).Eat, target);
    }

    void Eat(DraggableRigidbody food)
    {
        Debug.Log(food.Name);
        var item = food.GetComponent<EatItem>();
        if (item is null) return;
        EatManager.instance?.Eating(item);
        AudioSourceExtension.PlayAtPosition(SoundClips.Of(Runtime).Get(SoundNames.Eat), item.Transform.Position);
        SetGrab(false);
        food.SceneObject.SetActive(false);
    }

    // One aim target per frame; the table says what the keys do there and which prompts it shows.
    void AimFrame(HandKeys keys, bool wasEmpty)
    {
        var target = AimTarget.Of(RayHit(out var hit) ? hit!.SceneObject : null, wasEmpty);
        var (grab, interact, _) = HandTable.Decide(target, keys, wasEmpty);
        Run(grab, target);
        Run(interact, target);
        Show(HandTable.Prompts(target, wasEmpty), target);
    }

    void Run(HandAction action, in AimTarget target)
    {
        switch (action)
        {
            case HandAction.PickUp or HandAction.LetGo:
                Debug.Log("Q press");
                SetGrab(action == HandAction.PickUp);
                break;
            case HandAction.Eat:
                Eat((DraggableRigidbody)target.Handle!);
                break;
            case HandAction.SlideDoor:
                SlidingDoorRail.Of((DraggableRigidbody)target.Handle!)!.mount!.Interact();
                break;
            case HandAction.TakeModification:
                TakeModification(target.Mount!);
                break;
            case HandAction.TakeRegular:
                TakeRegular(target.Mount!);
                break;
            case HandAction.Interact:
                Debug.Log("GRABBED");
                target.Mount!.Interact();
                break;
        }
    }

    void Show(in HandPrompts prompts, in AimTarget target)
    {
        var ui = UI_Manager.instance;
        if (prompts.Grab is { } grab) ui?.getItem?.SetActive(grab);
        if (prompts.Interact is { } interact) ui?.interactWithItem?.SetActive(interact);
        if (prompts.Eat is { } eat) ui?.eatButton?.SetActive(eat);
        if (prompts.SetsTarget) SetTargetHandle(target.What == AimTarget.Kind.GrabHandle ? target.Handle : null);
    }

    void TakeModification(InterectableObjects m)
    {
        Debug.Log("getDoor");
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
        var body = m.link && m.linkObject is not null && m.linkType == LinkType.Secondary ? m.linkObject.dragObj : m.dragObj;
        if (body is not null) CreateJoint(body);
    }
}
