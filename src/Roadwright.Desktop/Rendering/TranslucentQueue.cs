using Roadwright.Engine;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// See-through renderers held back while the opaque scene and the sky are drawn, so that they blend over
/// whatever lies behind them. Keeps its storage from frame to frame.
/// </summary>
sealed class TranslucentQueue
{
    readonly List<(MeshRenderer Renderer, RenderCorrection Correction)> held = new(32);

    public int Count => held.Count;

    public (MeshRenderer Renderer, RenderCorrection Correction) this[int index] => held[index];

    public void Hold(MeshRenderer renderer, in RenderCorrection correction) => held.Add((renderer, correction));

    public void Clear() => held.Clear();

    /// <summary>True for a renderer whose colour lets the scene behind show through.</summary>
    public static bool IsTranslucent(MeshRenderer renderer) => renderer.Material.Color.A < 1f;
}
