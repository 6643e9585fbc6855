using Roadwright.Engine;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Persistence;
using Roadwright.Game.Population;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Assembly;

/// <summary>
/// A jerrycan. Mounted on a car's filler it pours 0.1 litre every 0.2 seconds into the tank, shows what it
/// still holds on its label ("7.3/20L"), and drops off by itself once empty or once the tank is full.
/// </summary>
public sealed class FuelTankItem : Behaviour
{
    /// <summary>Litres poured per step, and the margin within which a tank counts as full.</summary>
    public const float Step = 0.1f;
    /// <summary>Seconds between steps.</summary>
    public const float StepSeconds = 0.2f;

    public float maxVolume = 20f;
    public float currentVolume;
    public WorldLabel? currentVolumeText;
    public VehicleController? car;
    public InterectableObjects? io;
    /// <summary>The stream of fuel shown at the spout while pouring; may be absent.</summary>
    public SceneObject? pourStream;

    /// <summary>True between steps of a pour, for the visible stream at the filler.</summary>
    public bool Pouring => car is not null && io is not null;

    /// <summary>The label's text: what is left and the capacity, in the device's number form.</summary>
    public string LabelText => NumberText.Write(currentVolume) + "/" + NumberText.Write(maxVolume) + "L";

    protected override void Start() => RefreshLabel();

    // Switching the car off (the road shift drops far cars) stops the pour with the can still in the filler; when
    // the car comes back the pour goes on, or the can would hang there for good and keep every other can out.
    protected override void OnEnable()
    {
        if (car is not null && io is not null) StartSequence(FuelZapravka());
    }

    /// <summary>Writes the content onto the can's label.</summary>
    public void RefreshLabel()
    {
        if (currentVolumeText is not null) currentVolumeText.Text = LabelText;
    }

    /// <summary>Starts pouring into the car of the filler <paramref name="nowIo"/>, which has set <see cref="car"/>.</summary>
    public void StartFuel(InterectableObjects nowIo)
    {
        io = nowIo;
        StartSequence(FuelZapravka());
    }

    /// <summary>The pour: a step every 0.2 s until the can is empty, the tank full or the can taken off.</summary>
    public IEnumerator<Wait> FuelZapravka()
    {
        while (car is { } target)
        {
            pourStream?.SetActive(true);
            bool tankFull = target.fuelTank >= target.fuelTankCapacity - Step;
            if (currentVolume <= 0f || tankFull) break;
            float poured = currentVolume - Step >= 0f ? Step : currentVolume;
            target.fuelTank += poured;
            // Rounded to tenths after each step so a 7.3 litre can gives exactly 73 steps and reads 0 at the end.
            currentVolume = SaveItemManager.RoundedVolume(currentVolume - poured);
            RefreshLabel();
            yield return Wait.Seconds(StepSeconds);
        }
        pourStream?.SetActive(false);
        if (car is null) yield break; // taken off by hand: it is already free
        yield return Wait.EndOfFrame;
        var filler = io;
        io = null;
        // In a room only the can's owner (the master once it is let go) takes it off; the others hear it from there.
        if (car is not null && RoomLink.Current.IsMine(SceneObject)) filler?.DemontageModification();
    }
}
