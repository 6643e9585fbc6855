using Roadwright.Engine;

namespace Roadwright.Game.Assembly;

/// <summary>
/// A rusty panel. Its rust is a noise-cut layer: the higher the layer's "_Cutoff", the less rust shows.
/// Each rub of the brush raises the cut-off by an amount that grows with the brush's stroke, up to a
/// ceiling where the panel is clean.
/// </summary>
public sealed class RustDetail : Behaviour
{
    public const string CutoffProperty = "_Cutoff";

    public MeshRenderer? meshRenderer;
    public Material[]? rustMaterial;
    public float minValue = 0.92f;
    public float maxValue = 0.98f;
    public float minDelta;
    public float minValueChanges;
    public float maxValueChanges = 100f;
    public float currentValue;

    public float maxDelta => maxValue - minValue;

    /// <summary>Whether this member's own brush is rubbing the panel now (the brush says so as it starts and stops).</summary>
    public bool BrushedHere { get; set; }

    protected override void Start()
    {
        if (rustMaterial is not null || meshRenderer is null) return;
        rustMaterial = [meshRenderer.Material];
        currentValue = meshRenderer.Material.GetFloat(CutoffProperty);
    }

    /// <summary>The cut-off increase for a brush value: <see cref="minDelta"/> at no stroke, the whole range at the full one.</summary>
    public float ConvertGap(float val) =>
        minDelta + (val - minValueChanges) / (maxValueChanges - minValueChanges) * (maxValue - minValue - minDelta);

    /// <summary>One rub of the brush: the cut-off grows by the value's increase, never past <see cref="maxValue"/>.</summary>
    public void RustReduction(int value)
    {
        if (meshRenderer is null) return;
        var material = meshRenderer.Material;
        float c = material.GetFloat(CutoffProperty);
        if (rustMaterial is not [var held] || !ReferenceEquals(held, material)) rustMaterial = [material];
        float delta = ConvertGap(value);
        // A panel's rust only ever goes; a stroke that maps below zero removes nothing.
        currentValue = Math.Min(maxValue, c + Math.Max(0f, delta));
        if (Runtime.Log.Traces) Debug.Log($"{currentValue} / {delta} / {value}");
        SimplifiedRustReduction();
    }

    /// <summary>Puts <see cref="currentValue"/> on every rust material.</summary>
    public void SimplifiedRustReduction()
    {
        if (rustMaterial is null) return;
        foreach (var material in rustMaterial) material.SetFloat(CutoffProperty, currentValue);
    }
}
