namespace Roadwright.Desktop.Rendering;

/// <summary>What the last frame drew: for the debug overlay and the benchmarks.</summary>
public struct RenderStats
{
    /// <summary>Draw calls of scene objects (a capsule counts three).</summary>
    public int DrawCalls;

    /// <summary>Triangles sent in those draw calls.</summary>
    public int Triangles;

    /// <summary>Renderers skipped because they were outside the view or past the fog.</summary>
    public int Culled;

    /// <summary>Meshes of the game's own triangles held on the GPU.</summary>
    public int CachedMeshes;

    /// <summary>Draws that go into the sun's shadow map.</summary>
    public int ShadowCasters;

    /// <summary>Their triangles.</summary>
    public int ShadowTriangles;
}
