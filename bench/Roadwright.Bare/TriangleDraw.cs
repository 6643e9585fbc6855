using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Roadwright.Bare;

/// <summary>
/// What drawing the game's triangles once costs with nothing else: a wall of horizontal strips (one mesh and one
/// draw each) facing the camera and filling the screen exactly once, lit by a sun and the sky, textured and fogged
/// as the game's surfaces are. Frames are timed from one present to the next after 120 warm-up frames, as the
/// game's fixed runs time theirs.
/// </summary>
static class TriangleDraw
{
    const int WarmUpFrames = 120;
    const float FieldOfView = 60f;
    const float WallDistance = 20f;

    public static int Run(string[] args)
    {
        int triangles = Argument(args, 0, 18_632), draws = Argument(args, 1, 61), frames = Argument(args, 2, 600);
        BareWindow.Open("Bare triangles");
        var shader = LoadShaderFromMemory(Shaders.Vertex, Shaders.Fragment);
        var texture = NoiseTexture();
        var strips = BuildStrips(triangles, draws);
        var material = LoadMaterialDefault();
        material.Shader = shader;
        SetMaterialTexture(ref material, MaterialMapIndex.Diffuse, texture);
        SetLighting(shader);
        var camera = new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, FieldOfView, CameraProjection.Perspective);
        var times = new double[frames];
        long last = 0;
        for (int i = -WarmUpFrames; i < frames; i++)
        {
            DrawFrame(camera, strips, material);
            long now = Stopwatch.GetTimestamp();
            if (i >= 0) times[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare triangles: {strips.Sum(m => m.TriangleCount)} triangles in {strips.Length} draws, {frames} frames: " +
            $"median {times[frames / 2]:0.00} ms, p99 {times[(int)(frames * 0.99)]:0.00} ms, worst {times[^1]:0.00} ms"));
        foreach (var mesh in strips) UnloadMesh(mesh);
        UnloadTexture(texture);
        UnloadShader(shader);
        CloseWindow();
        return 0;
    }

    static int Argument(string[] args, int index, int fallback) =>
        args.Length > index && int.TryParse(args[index], CultureInfo.InvariantCulture, out int value) && value > 0 ? value : fallback;

    static void DrawFrame(Camera3D camera, Mesh[] strips, Material material)
    {
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        BeginMode3D(camera);
        for (int i = 0; i < strips.Length; i++) DrawMesh(strips[i], material, Matrix4x4.Identity);
        EndMode3D();
        EndDrawing();
    }

    /// <summary>
    /// <paramref name="draws"/> strips stacked from the bottom of the view to the top, a little larger than the view so no
    /// pixel is left uncovered; <paramref name="triangles"/> shared out as evenly as whole quads allow.
    /// </summary>
    static Mesh[] BuildStrips(int triangles, int draws)
    {
        float height = 2f * WallDistance * MathF.Tan(FieldOfView * MathF.PI / 360f) * 1.02f;
        float width = height * BareWindow.Width / BareWindow.Height;
        int quads = triangles / 2;
        var strips = new Mesh[draws];
        for (int i = 0; i < draws; i++)
        {
            int stripQuads = quads / draws + (i < quads % draws ? 1 : 0);
            float bottom = -height / 2f + height * i / draws;
            strips[i] = Strip(stripQuads, -width / 2f, width, bottom, height / draws);
        }
        return strips;
    }

    /// <summary>A row of <paramref name="quads"/> quads sharing their edges, as a ground or wall mesh does.</summary>
    static unsafe Mesh Strip(int quads, float left, float width, float bottom, float height)
    {
        int vertexCount = 2 * (quads + 1);
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = 2 * quads,
            Vertices = (float*)MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Indices = (ushort*)MemAlloc((uint)(6 * quads * sizeof(ushort))),
        };
        float step = width / quads;
        for (int column = 0; column <= quads; column++)
        {
            Corner(mesh, 2 * column, left + column * step, bottom);
            Corner(mesh, 2 * column + 1, left + column * step, bottom + height);
        }
        ReadOnlySpan<int> corners = [0, 2, 3, 0, 3, 1];
        for (int q = 0; q < quads; q++)
            for (int k = 0; k < 6; k++) mesh.Indices[6 * q + k] = (ushort)(2 * q + corners[k]);
        UploadMesh(ref mesh, false);
        return mesh;
    }

    static unsafe void Corner(Mesh mesh, int v, float x, float y)
    {
        (mesh.Vertices[3 * v], mesh.Vertices[3 * v + 1], mesh.Vertices[3 * v + 2]) = (x, y, -WallDistance);
        (mesh.Normals[3 * v], mesh.Normals[3 * v + 1], mesh.Normals[3 * v + 2]) = (0f, 0f, 1f);
        (mesh.TexCoords[2 * v], mesh.TexCoords[2 * v + 1]) = (x * 0.1f, y * 0.1f);
    }

    static Texture2D NoiseTexture()
    {
        var image = GenImagePerlinNoise(256, 256, 0, 0, 6f);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    static void SetLighting(Shader shader)
    {
        Set(shader, "sunDir", Vector3.Normalize(new Vector3(-0.4f, -0.8f, -0.45f)));
        Set(shader, "sunColor", new Vector3(1.0f, 0.95f, 0.85f));
        Set(shader, "ambient", new Vector3(0.35f, 0.38f, 0.45f));
        Set(shader, "viewPos", Vector3.Zero);
        Set(shader, "fogColor", new Vector3(0.75f, 0.8f, 0.85f));
        SetShaderValue(shader, GetShaderLocation(shader, "fogDensity"), 0.004f, ShaderUniformDataType.Float);
    }

    static void Set(Shader shader, string name, Vector3 value) =>
        SetShaderValue(shader, GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);
}
