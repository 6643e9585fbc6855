namespace Roadwright.Engine.Dynamics;

/// <summary>
/// The 32 layer names of one runtime. Layers 0 to 5 carry the built-in names ("Default", "TransparentFX",
/// "Ignore Raycast", "", "Water", "UI"); the game names the others at start-up (for example 8 = "Vehicles").
/// </summary>
public sealed class LayerNames
{
    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    /// <summary>The built-in layer that default ray casts skip.</summary>
    public const int IgnoreRaycast = 2;

    readonly string[] names = new string[Count];

    /// <summary>A table with the built-in names and every other layer unnamed.</summary>
    public LayerNames()
    {
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>The table of the runtime bound to this thread, created on first use.</summary>
    public static LayerNames Current => Of(Runtime.Current);

    /// <summary>The table of <paramref name="runtime"/>, created on first use.</summary>
    public static LayerNames Of(Runtime runtime) => runtime.Services.GetOrCreate(static () => new LayerNames());

    /// <summary>Names a layer; an empty name clears it.</summary>
    public void SetName(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        names[layer] = name ?? "";
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range layer.</summary>
    public string NameOf(int layer) => (uint)layer < Count ? names[layer] : "";

    /// <summary>The layer with this name (ordinal comparison), or -1.</summary>
    public int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
