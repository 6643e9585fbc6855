using Roadwright.Engine;

namespace Roadwright.Kits.FirstPerson;

/// <summary>
/// Crouching as a sit toggle: <see cref="ToggleSit"/> (or C when <see cref="HandleKey"/> is on) crouches, and a
/// second toggle stands up again only when there is room above. <see cref="CurrentHeight"/> eases between the two.
/// </summary>
public sealed class FirstPersonSit : Behaviour
{
    CharacterMover? mover;

    /// <summary>Capsule height standing, metres.</summary>
    public float StandHeight { get; set; } = 2f;
    /// <summary>Capsule height crouched, metres.</summary>
    public float SitHeight { get; set; } = 1.2f;

    /// <summary>How fast the height changes, metres per second.</summary>
    public float HeightSpeed { get; set; } = 4f;

    /// <summary>Whether this component reads C itself; off when game code calls <see cref="ToggleSit"/> on the key.</summary>
    public bool HandleKey { get; set; } = true;

    /// <summary>True while crouched (also while still standing up or sitting down).</summary>
    public bool IsSitting { get; private set; }

    /// <summary>The controller's current height, metres: 2 standing, 1.2 sitting, in between while it changes.</summary>
    public float CurrentHeight => Mover.Height;

    CharacterMover Mover => mover ??= GetComponent<CharacterMover>() ?? SceneObject.AddComponent<CharacterMover>();

    /// <summary>Sits down, or stands up when there is room above; returns whether the state changed.</summary>
    public bool ToggleSit()
    {
        if (!IsSitting)
        {
            IsSitting = true;
            return true;
        }
        if (!Mover.HasRoomFor(StandHeight)) return false;
        IsSitting = false;
        return true;
    }

    /// <summary>Toggles on C when <see cref="HandleKey"/> is on.</summary>
    protected override void Update()
    {
        if (HandleKey && Runtime.Input.GetKeyDown(Key.C)) ToggleSit();
    }

    /// <summary>Eases the capsule's height towards standing or sitting.</summary>
    protected override void FixedUpdate()
    {
        float target = IsSitting ? SitHeight : StandHeight;
        float current = Mover.Height;
        if (current == target) return;
        float step = HeightSpeed * Runtime.Clock.FixedDeltaTime;
        float next = current < target ? MathF.Min(target, current + step) : MathF.Max(target, current - step);
        // Something came in above while standing up: stay crouched rather than push into it.
        if (!Mover.TrySetHeight(next)) IsSitting = true;
    }
}
