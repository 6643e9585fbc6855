using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Multiplayer;

namespace Roadwright.Game.Assembly;

public sealed partial class InterectableObjects
{
    Quaternion restRotation = Quaternion.Identity;
    float hingeAngle;
    bool swinging;

    /// <summary>Speed factor of a swing by its progress: keys (0, 0.4), (0.5, 0.55), (1, 0.4) with flat tangents.</summary>
    public static float OpenSpeedCurve(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float a, b, u;
        if (t <= 0.5f) { a = 0.4f; b = 0.55f; u = t / 0.5f; }
        else { a = 0.55f; b = 0.4f; u = (t - 0.5f) / 0.5f; }
        return a + (b - a) * u * u * (3f - 2f * u);
    }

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

    public void CurrentAngels() => currentRotationAngle = hingeAngle;

    /// <summary>Sets the hinge for the current progress, always turning the shorter way.</summary>
    public void DoorInteract()
    {
        float target = defaultRotationAngle + (open ? doorOpenAngle : 0f);
        float t = Math.Clamp(openTime, 0f, 1f);
        float d = Euler.Wrap360(target - currentRotationAngle);
        if (d > 180f) d -= 360f;
        hingeAngle = currentRotationAngle + d * t;
        // The hinge keeps its own angle rather than reading Euler angles back, which stays exact at any pose.
        Transform.LocalRotation = restRotation * Quaternion.CreateFromAxisAngle(HingeAxis, (hingeAngle - defaultRotationAngle) * MathF.PI / 180f);
    }

    Vector3 HingeAxis => axisRotation switch
    {
        AnimationAxisDoor.y => Vector3.UnitY,
        AnimationAxisDoor.z => Vector3.UnitZ,
        _ => Vector3.UnitX,
    };

    void InitHinge()
    {
        restRotation = Transform.LocalRotation;
        var euler = Euler.ToDegrees(restRotation);
        defaultRotationAngle = axisRotation switch { AnimationAxisDoor.y => euler.Y, AnimationAxisDoor.z => euler.Z, _ => euler.X };
        currentRotationAngle = defaultRotationAngle;
        hingeAngle = defaultRotationAngle;
        thisCollider ??= SceneObject.GetComponent<Collider>();
    }

    /// <summary>The hinge angle now, in degrees.</summary>
    public float HingeAngle => hingeAngle;

    /// <summary>True while a swing is under way.</summary>
    public bool Swinging => swinging;

    public IEnumerator<Wait> interactCorutine()
    {
        Debug.Log("vizov");
        swinging = true;
        while (openTime < 1f)
        {
            openTime += Time.fixedDeltaTime * openSpeedMultiplier * OpenSpeedCurve(openTime);
            DoorInteract();
            yield return Wait.PhysicsStep;
        }
        swinging = false;
        Debug.Log(open ? "Open" : "Close");
        ApplyPendingRequest();
    }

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
