/*
 * Registers itself as a runtime service in Awake, where each starting SaveSystemItem finds it and
 * joins the list.
 */
using Roadwright.Engine;

namespace Roadwright.Game.Persistence;

/// <summary>The scene's registry of details that start dismounted (<see cref="SaveSystemItem"/>).</summary>
public sealed class SaveSystemManager : Behaviour
{
    public static SaveSystemManager? instance => Runtime.CurrentOrNull?.Services.Get<SaveSystemManager>();

    public List<SaveSystemItem> itemsSystem = new();

    protected override void Awake() => Runtime.Services.Set(this);

    protected override void OnDestroy()
    {
        // A later Awake replaces the registered instance, so only the current holder clears the
        // slot.
        if (ReferenceEquals(Runtime.Services.Get<SaveSystemManager>(), this)) Runtime.Services.Set<SaveSystemManager>(null);
    }
}
