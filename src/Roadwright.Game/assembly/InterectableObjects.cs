using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Handling;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Assembly;

/// <summary>What interacting with a car's component does.</summary>
public enum TypeInteract { rotateAnimation = 0, seatCar = 1, onlyAction = 2, animator = 3 }

/// <summary>Which door a component is; side doors close when the player sits down.</summary>
public enum DoorType { FL_Door = 0, FR_Door = 1, RL_Door = 2, RR_Door = 3, Hood = 4, Trunk = 5, None = 6 }

/// <summary>The local axis a hinged part swings about.</summary>
public enum AnimationAxisDoor { x = 0, y = 1, z = 2 }

/// <summary>
/// A place on a car: a regular mount point that holds one particular detail, a modification mount point that
/// holds any detail of one type (engine bay, wheel, filler), a hinged part, or a seat.
/// </summary>
public sealed partial class InterectableObjects : Behaviour, ITriggerListener
{
    public TypeInteract thisInteractibe = TypeInteract.rotateAnimation;
    public DoorType doorType = DoorType.None;
    public VehicleController? car;
    public float openSpeedMultiplier = 2f;
    public float doorOpenAngle = 90f;
    public AnimationAxisDoor axisRotation = AnimationAxisDoor.x;
    public bool open;
    public float defaultRotationAngle;
    public float currentRotationAngle;
    public float openTime = 1f;
    public Collider? thisCollider;
    public Collider? interactCollider;
    public Rigidbody? interactRB;
    public DraggableRigidbody? dragObj;
    public bool findObj = true;
    public bool init;
    public bool modifacation;
    public DetailType typeDetailMontage = DetailType.Nodetail;
    public CarDetail? nowDetail;
    public WheelCollider? wheel;
    public bool link;
    public bool completed;
    public LinkType linkType = LinkType.Main;
    public InterectableObjects? linkObject;
    public Vector3 linkObjectLocalPos;
    public bool noInteracteble;
    /// <summary>The rail of a sliding door, which moves the door instead of a swing; null for every other part.</summary>
    public SlidingDoorRail? slidingRail;

    public bool IsOpen => open;

    /// <summary>
    /// The detail a modification mount point was built holding, wherever it went since: in a room a copy of the car
    /// can hear of its dismount before its first frame is over.
    /// </summary>
    public CarDetail? BuiltWith { get; private set; }

    protected override void Start() => Init();

    public void Init()
    {
        if (init) return;
        if (findObj && !modifacation) dragObj = FindOwnDetail();
        if (thisInteractibe == TypeInteract.seatCar) car = GetComponentInParent<VehicleController>();
        else if (thisInteractibe == TypeInteract.rotateAnimation) InitHinge();
        if (modifacation)
        {
            car = GetComponentInParent<VehicleController>();
            TakeDetailPlacedAtStart();
            BuiltWith = nowDetail;
        }
        if (wheel is not null && Transform.ChildCount == 0) wheel.radius = 0.01f;
        init = true;
        noInteracteble = false;
    }

    /// <summary>A modification mount point built with its detail in place (an assembled car) holds it from the start.</summary>
    void TakeDetailPlacedAtStart()
    {
        if (nowDetail is not null) return;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var detail = Transform.GetChild(i).SceneObject.GetComponent<CarDetail>();
            if (detail is null || detail.detailType != typeDetailMontage) continue;
            MontageModificationReaction(detail);
            return;
        }
    }

    DraggableRigidbody? FindOwnDetail()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<DraggableRigidbody>(includeInactive: true);
            if (found is not null) return found;
        }
        return null;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (noInteracteble) return;
        if (dragObj is not null)
        {
            if (ReferenceEquals(other.SceneObject, dragObj.SceneObject)) Montage();
            return;
        }
        if (!modifacation) return;
        var detail = other.SceneObject.GetComponent<CarDetail>();
        if (detail is null || detail.detailType != typeDetailMontage || nowDetail is not null) return;
        if (car is not null && car.canControl) return;
        MontageModification(detail);
    }

    public void OnTriggerExit(Collider other) { }

    /// <summary>Clears the re-mount guard one second after a dismount.</summary>
    public IEnumerator<Wait> waitEndDeatTime()
    {
        yield return Wait.Seconds(1f);
        noInteracteble = false;
    }

    /// <summary>Lets the local hand go of a detail that is being mounted, without a throw; anything else stays in hand.</summary>
    internal static void ReleaseLocalGrabOf(DraggableRigidbody? detail, DraggableRigidbody? carrier)
    {
        var hand = GameModeManager.instance?.dragController;
        if (hand is null) return;
        hand.ReleaseIfHolding(detail);
        hand.ReleaseIfHolding(carrier);
    }
}
