using Roadwright.Engine;
using Roadwright.Game.Assembly;

namespace Roadwright.Game.Persistence;

/// <summary>
/// Which mount point each of a car's detail keys stands for. Key i is the car's save name followed by i
/// (<see cref="SaveKeys.Detail"/>): the regular mount points come first, in the order of
/// <see cref="SaveCarParam.savedObjects"/> (doors, hood, trunk, panels, a linked pair), keys 0 to R − 1; then the
/// modification mount points in the order of <see cref="SaveCarParam.savedModifications"/> (engine bay, wheels,
/// filler), keys R to R + M − 1. A regular key follows its mount point's own detail; a modification key follows the
/// detail that mount point came with (<see cref="SaveCarParam.OwnModificationDetails"/>), wherever it went since.
/// </summary>
public readonly struct CarSaveLayout(IReadOnlyList<InterectableObjects> regular, IReadOnlyList<InterectableObjects> modifications, IReadOnlyList<CarDetail?> ownModificationDetails)
{
    /// <summary>How many detail keys the car has.</summary>
    public int Count => regular.Count + modifications.Count;

    /// <summary>Whether key <paramref name="key"/> is a modification mount point's.</summary>
    public bool IsModification(int key) => key >= regular.Count;

    /// <summary>The mount point of key <paramref name="key"/>.</summary>
    public InterectableObjects MountAt(int key) => IsModification(key) ? modifications[key - regular.Count] : regular[key];

    /// <summary>The detail modification key <paramref name="key"/> came with; null for a regular key or when it came empty.</summary>
    public CarDetail? OwnDetailAt(int key) => IsModification(key) ? ownModificationDetails[key - regular.Count] : null;

    /// <summary>The detail saved under key <paramref name="key"/>.</summary>
    public SceneObject? DetailAt(int key) => IsModification(key) ? OwnDetailAt(key)?.SceneObject : regular[key].DetailObject;

    /// <summary>Whether that detail sits on its mount point.</summary>
    public bool IsMounted(int key) =>
        DetailAt(key) is { } detail && detail.Transform.Parent is { } parent && ReferenceEquals(parent, MountAt(key).Transform);
}
