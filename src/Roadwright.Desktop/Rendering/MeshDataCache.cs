using System.Numerics;
using Raylib_cs;
using Roadwright.Engine;
using Roadwright.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's <see cref="MeshData"/>, uploaded once per <see cref="MeshData.Version"/>.
/// A mesh not drawn for a while (its object is gone) is unloaded, so the cache cannot grow without bound.
/// </summary>
sealed unsafe class MeshDataCache : IDisposable
{
    const int EvictAfterFrames = 300;
    const int SweepEveryFrames = 120;

    sealed class Entry
    {
        public Mesh Mesh;
        public int Version;
        public long LastUsedFrame;
        public Vector3 Centre;
        public Vector3 HalfSize;
    }

    readonly Action<string> reportProblem;
    readonly Dictionary<MeshData, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshData> stale = new();
    long frame;

    /// <param name="reportProblem">Told once per version of a mesh that cannot be drawn, and why.</param>
    public MeshDataCache(Action<string> reportProblem) => this.reportProblem = reportProblem;

    public int Count => entries.Count;

    /// <summary>Call once per frame: drops meshes that have not been drawn lately.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0) return;
        foreach (var (data, entry) in entries)
            if (frame - entry.LastUsedFrame > EvictAfterFrames) stale.Add(data);
        foreach (var data in stale)
        {
            UnloadMesh(entries[data].Mesh);
            entries.Remove(data);
        }
        stale.Clear();
    }

    /// <summary>The GPU mesh for <paramref name="data"/> and its local bounding box; false for an empty mesh.</summary>
    public bool TryGet(MeshData data, out Mesh mesh, out Vector3 centre, out Vector3 halfSize)
    {
        if (!entries.TryGetValue(data, out var entry))
        {
            entry = new Entry { Version = data.Version - 1 };
            entries.Add(data, entry);
        }
        if (entry.Version != data.Version)
        {
            if (entry.Mesh.VaoId != 0) UnloadMesh(entry.Mesh);
            var problem = MeshUpload.Problem(data);
            if (problem is not null) reportProblem(problem);
            entry.Mesh = problem is null ? MeshUpload.Upload(data) : default;
            entry.Version = data.Version;
            (entry.Centre, entry.HalfSize) = MeshUpload.Box(data.Vertices);
        }
        entry.LastUsedFrame = frame;
        mesh = entry.Mesh;
        centre = entry.Centre;
        halfSize = entry.HalfSize;
        return mesh.VertexCount > 0;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            if (entry.Mesh.VaoId != 0) UnloadMesh(entry.Mesh);
        entries.Clear();
    }
}
