using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Handling;
using Roadwright.Net.Client;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// The views of a car's network object, laid out in one place. View 0 is the car's own (its identity and motion);
/// then, in the order the template builds them, every mount point that tells the room about itself (doors, hood,
/// trunk, panels, the linked pair, engine bay, wheels, filler; seats and animated parts have nothing to tell), every
/// part the car carries (which becomes a loose thing once taken off), and every rust panel. Every member builds the
/// car from the same template, so the same index names the same part everywhere.
/// </summary>
public static class CarViews
{
    /// <summary>The parts that get a view, in view order after the car's own.</summary>
    public readonly record struct Layout(List<InterectableObjects> Mounts, List<SceneObject> Details, List<RustDetail> Panels)
    {
        public int Count => 1 + Mounts.Count + Details.Count + Panels.Count;
    }

    public static Layout Of(SceneObject car)
    {
        var mounts = new List<InterectableObjects>();
        var details = new List<SceneObject>();
        foreach (var mount in car.GetComponentsInChildren<InterectableObjects>(includeInactive: true))
            if (Tells(mount)) mounts.Add(mount);
        foreach (var body in car.GetComponentsInChildren<DraggableRigidbody>(includeInactive: true))
            if (!ReferenceEquals(body.SceneObject, car)) details.Add(body.SceneObject);
        var panels = car.GetComponentsInChildren<RustDetail>(includeInactive: true);
        return new Layout(mounts, details, panels);
    }

    // A seat says nothing to the room (the seat events do), and an animated part never reports its close.
    static bool Tells(InterectableObjects mount) =>
        mount.thisInteractibe is not (TypeInteract.seatCar or TypeInteract.animator);

    /// <summary>How many views a car of this template needs; worked out once per template from a scratch copy.</summary>
    public static int CountFor(Runtime runtime, string templatePath)
    {
        var counts = runtime.Services.GetOrCreate(static () => new ViewCounts()).ByTemplate;
        if (counts.TryGetValue(templatePath, out var count)) return count;
        if (runtime.Templates.Load(templatePath) is not { } template) return 1;
        var scratch = template.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        scratch.SetActive(false);
        count = Math.Min(Of(scratch).Count, Net.Protocol.ProtocolInfo.MaxViewsPerObject);
        SceneObject.Destroy(scratch);
        counts[templatePath] = count;
        return count;
    }

    /// <summary>
    /// Puts the object's further views on the car's parts. A peer whose template has a different number of parts
    /// shares only the views both have; the rest stay local, and the mismatch is logged.
    /// </summary>
    public static void Attach(SceneObject car, NetworkObject obj)
    {
        var layout = Of(car);
        if (layout.Count != obj.Views.Count)
            car.Runtime.Log.Warning($"Room car {obj.Template}: {obj.Views.Count} views for {layout.Count} parts");
        int next = 1;
        foreach (var mount in layout.Mounts)
            if (ViewAt(obj, next++) is { } view) InterectableMPControll.Attach(mount, view);
        foreach (var detail in layout.Details)
            if (ViewAt(obj, next++) is { } view) RoomItems.AttachDetailView(detail, view, ownPose: false);
        foreach (var panel in layout.Panels)
            if (ViewAt(obj, next++) is { } view) MultiplayerRustDetail.Attach(panel, view);
    }

    sealed class ViewCounts
    {
        public readonly Dictionary<string, int> ByTemplate = new();
    }

    static NetworkView? ViewAt(NetworkObject obj, int index) => index < obj.Views.Count ? obj.Views[index] : null;
}
