using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Multiplayer;

namespace Roadwright.Game.Assembly;

public sealed partial class InterectableObjects
{
    readonly HingeSwing hinge = new();

    /// <summary>Speed factor of a swing by its progress (<see cref="HingeSwing.SpeedCurve"/>).</summary>
    public static float OpenSpeedCurve(float t) => HingeSwing.SpeedCurve(t);

    /// <summary>What interacting does: swing the part, take a seat, or nothing.</summary>
    public void Interact()
    {
        switch (thisInteractibe)
        {
            case TypeInteract.rotateAnimation:
            case TypeInteract.animator:
                OpenAnimation();
                break;
            case TypeInteract.seatCar:
                SeatCar();
                break;
        }
    }

    /// <summary>Toggles the part here and tells the others; a toggle while it still moves is dropped.</summary>
    public void OpenAnimation() => LinkedMounts.Swing(this);

    /// <summary>
    /// Tells the others the state this side is about to take and runs an animated part; true for a hinged part,
    /// whose swing the caller starts (<see cref="OpenAnimationCall"/>).
    /// </summary>
    internal bool BeginSwing()
    {
        if (openTime >= 1f) RoomLink.Current.SandOpen(SceneObject, !open);
        if (thisInteractibe == TypeInteract.animator)
        {
            if (openTime >= 1f) { open = true; openTime = 1f; StartSequence(animateCoroutine()); }
            else if (openTime <= 0f) { open = false; openTime = 0f; StartSequence(animateCoroutine()); }
            return false;
        }
        return thisInteractibe == TypeInteract.rotateAnimation;
    }

    /// <summary>Toggles the part without telling anyone.</summary>
    public void OpenAnimationCall()
    {
        if (slidingRail is not null)
        {
            open = !open;
            slidingRail.SlideTo(open);
            return;
        }
        if (openTime < 1f) return;
        openTime = 0f;
        open = !open;
        CurrentAngels();
        StartSequence(interactCorutine());
    }

    public void CurrentAngels() => currentRotationAngle = hinge.Angle;

    /// <summary>Sets the hinge for the current progress, always turning the shorter way.</summary>
    public void DoorInteract() => hinge.Apply(this);

    void InitHinge() => hinge.Init(this);

    /// <summary>The hinge angle now, in degrees.</summary>
    public float HingeAngle => hinge.Angle;

    /// <summary>True while a swing is under way.</summary>
    public bool Swinging => hinge.Swinging;

    public IEnumerator<Wait> interactCorutine() => hinge.Swing(this);

    public IEnumerator<Wait> animateCoroutine()
    {
        float step() => Time.fixedDeltaTime * openSpeedMultiplier * OpenSpeedCurve(openTime);
        if (open)
            while (openTime > 0f) { openTime -= step(); yield return Wait.PhysicsStep; }
        else
            while (openTime < 1f) { openTime += step(); yield return Wait.PhysicsStep; }
    }

    /// <summary>Seats the local player in this seat's car, when they are on foot.</summary>
    public void SeatCar()
    {
        var manager = GameModeManager.instance;
        if (manager is null || manager.myCar is not null || car is null) return;
        manager.SeatCar(car);
    }
}
