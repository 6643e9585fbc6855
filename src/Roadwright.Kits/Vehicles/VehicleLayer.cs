using Roadwright.Engine;

namespace Roadwright.Kits.Vehicles;

/// <summary>The "Vehicles" layer car bodies live on; named in the runtime's layer table on first use when the game has not.</summary>
public static class VehicleLayer
{
    /// <summary>The layer's name.</summary>
    public const string Name = "Vehicles";

    /// <summary>The layer the game's set-up reserves for it when nothing else named one.</summary>
    public const int Preferred = 8;

    /// <summary>The index of the "Vehicles" layer of <paramref name="runtime"/>, naming one when there is none.</summary>
    public static int Index(Runtime runtime)
    {
        var names = LayerNames.Of(runtime);
        int index = names.IndexOf(Name);
        if (index >= 0) return index;
        for (int layer = Preferred; layer < LayerNames.Count; layer++)
        {
            if (names.NameOf(layer).Length > 0) continue;
            names.SetName(layer, Name);
            return layer;
        }
        throw new InvalidOperationException("Every layer from 8 up is named already; none is left for vehicles.");
    }
}
