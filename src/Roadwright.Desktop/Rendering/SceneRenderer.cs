using System.Numerics;
using Raylib_cs;
using Roadwright.Engine;
using Roadwright.Engine.Rendering;
using static Raylib_cs.Raylib;
using EngineColor = Roadwright.Engine.Rendering.Color;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// Draws a runtime's scene graph from its main camera: every visible opaque mesh renderer that lies
/// inside the view and nearer than the fog hides, then the sky behind them, then the see-through ones. What rides on an interpolated body, the
/// camera included, is drawn at the body's smoothed pose between physics steps (<see cref="RenderPose"/>).
/// The scene is walked once per frame into a list of items (<see cref="SceneWalk"/>); each pass, the sun's shadow
/// map (<see cref="ShadowMapPass"/>), the flattened shadows (<see cref="FlatShadowPass"/>) and the colour pass
/// (<see cref="ColourPass"/>), filters that list by the view it is given. Needs an open window. Nothing in the
/// steady draw loop allocates.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    const float RustNoiseScale = 6f;
    readonly SurfaceShader lit, unlit, cutout;
    readonly SkyDome sky;
    readonly PrimitiveMeshes primitives = new();
    readonly MeshDataCache meshes;
    readonly Texture2D rustNoise;
    readonly FaceCulling culling = new();
    readonly SunShadows sunShadows = new();
    readonly FlatShadows flatShadows = new();
    readonly SceneWalk walk = new();
    readonly ShadowMapPass shadowMap;
    readonly FlatShadowPass flatShadowPass;
    readonly ColourPass colour;
    // walked: this frame's items are gathered; shadowed: the sun's map was drawn this frame (high); flattening:
    // bodies' shadows are flattened onto the ground (medium and high).
    bool walked, shadowed, flattening;
    readonly Camera3D modeCamera = new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
    float renderAlpha;
    RenderStats stats, shadowStats;
    EngineLog? log;

    public SceneRenderer()
    {
        meshes = new MeshDataCache(problem => log?.Error($"A mesh is not drawn: {problem}"));
        lit = new SurfaceShader("lit", ShaderSources.SurfaceVertex, ShaderSources.LitFragment);
        unlit = new SurfaceShader("unlit", ShaderSources.SurfaceVertex, ShaderSources.UnlitFragment);
        cutout = new SurfaceShader("rust", ShaderSources.SurfaceVertex, ShaderSources.CutoutFragment);
        sky = new SkyDome();
        var noise = GenImagePerlinNoise(256, 256, 0, 0, RustNoiseScale);
        rustNoise = LoadTextureFromImage(noise);
        UnloadImage(noise);
        SetTextureFilter(rustNoise, TextureFilter.Bilinear);
        // The noise does not tile; mirrored repeats at least meet without a seam.
        SetTextureWrap(rustNoise, TextureWrap.MirrorRepeat);
        cutout.Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = rustNoise;
        shadowMap = new ShadowMapPass(meshes, primitives, sunShadows);
        flatShadowPass = new FlatShadowPass(meshes, primitives, flatShadows);
        colour = new ColourPass(lit, unlit, cutout, sunShadows, meshes, primitives, culling);
    }

    /// <summary>Counts of the last drawn frame.</summary>
    public RenderStats Stats => stats;

    /// <summary>For the frame-cost report: what the sun's shadow map holds and how often it was drawn, or how many shadows were flattened without it.</summary>
    public string ShadowReport => shadowMap.Frames == 0 ? (flattening ? $"; {flatShadows.Count} shadows flattened onto the ground, no shadow map" : "")
        : $"; shadow map of {stats.ShadowCasters} casters, {stats.ShadowTriangles} triangles, drawn in {shadowMap.Draws} of {shadowMap.Frames} frames"
          + $"; {flatShadows.Count} flattened onto the ground";

    /// <summary>
    /// Walks the scene for the frame and gathers the sun's shadows around the eye for <see cref="Draw"/>: at medium
    /// quality the bodies' shadows flattened onto the ground, at high also the shadow map of everything else, drawn
    /// here. Call after BeginDrawing and before anything else is drawn, since it leaves the screen as the target.
    /// </summary>
    public void DrawShadows(Runtime runtime)
    {
        walked = shadowed = flattening = false;
        shadowStats = default;
        log = runtime.Log;
        var camera = runtime.Services.Get<CameraRegistry>()?.Main;
        var sun = runtime.Render.Sun;
        int quality = runtime.Application.QualityLevel;
        bool sunlit = camera is { IsActiveAndEnabled: true } && sun is { IsActiveAndEnabled: true };
        bool mapping = sunlit && quality >= SunShadows.FromQuality;
        bool flat = sunlit && quality >= FlatShadows.FromQuality;
        if (!mapping) shadowMap.Forget();
        if (camera is not { IsActiveAndEnabled: true }) return;
        var eye = Walk(runtime, camera, mapping ? SceneWalk.FastBodies.Moving : flat ? SceneWalk.FastBodies.Near : SceneWalk.FastBodies.None);
        if (!flat) return;
        primitives.EnsureQuality(quality);
        var sunDirectionGl = Vector3.Normalize(GlSpace.ToGl(sun!.Transform.Forward));
        var lightView = sunShadows.Aim(GlSpace.ToGl(eye), sunDirectionGl);
        var sunView = new RenderView(eye, sunShadows.Frustum, float.MaxValue, float.MaxValue, camera.CullingMask);
        flatShadowPass.Run(walk, sunView, runtime.Services.Get<PhysicsWorld>(), sunDirectionGl);
        flattening = true;
        if (!mapping) return;
        shadowMap.Run(walk, sunView, lightView, culling, modeCamera);
        shadowStats = new RenderStats { ShadowCasters = shadowMap.Casters, ShadowTriangles = shadowMap.Triangles };
        shadowed = true;
    }

    // The frame's one walk of the scene; returns the eye it is seen from.
    Vector3 Walk(Runtime runtime, Camera camera, SceneWalk.FastBodies fast)
    {
        meshes.BeginFrame();
        renderAlpha = RenderPose.AlphaOf(runtime);
        var eye = RenderPose.Of(camera.Transform, renderAlpha).Position;
        walk.Gather(runtime, renderAlpha, eye, fast, meshes);
        walked = true;
        return eye;
    }

    /// <summary>Clears the screen and draws the scene. Call between BeginDrawing and the 2D overlay.</summary>
    public void Draw(Runtime runtime)
    {
        stats = shadowStats;
        log = runtime.Log;
        var settings = runtime.Render;
        var camera = runtime.Services.Get<CameraRegistry>()?.Main;
        if (camera is null || !camera.IsActiveAndEnabled)
        {
            ClearBackground(ToRaylib(settings.Background));
            return;
        }
        int quality = runtime.Application.QualityLevel;
        primitives.EnsureQuality(quality);
        if (!walked) Walk(runtime, camera, SceneWalk.FastBodies.None);
        walked = false;
        float fogDensity = FogRange.DensityFor(settings.FogDensity, quality);
        var frame = CameraFrame.Of(camera, renderAlpha, FogRange.VisibleDistance(fogDensity));
        var light = Lighting(settings, GlSpace.ToGl(frame.View.Eye));
        ClearBackground(ToRaylib(settings.FogColor));
        BeginMode3D(modeCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(frame.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frame.GlView));
        DrawPasses(runtime, settings, frame, light, fogDensity);
        EndMode3D();
        var drawn = colour.Stats;
        stats.DrawCalls += drawn.DrawCalls;
        stats.Triangles += drawn.Triangles;
        stats.Culled += drawn.Culled;
        stats.CachedMeshes = meshes.Count;
    }

    // The colour pass with the flattened shadows and the sky between its solid and its see-through items, then the
    // outline of the place a carried part fits.
    void DrawPasses(Runtime runtime, RenderSettings settings, in CameraFrame frame, in FrameLighting light, float fogDensity)
    {
        lit.SetFrame(light);
        unlit.SetFrame(light);
        cutout.SetFrame(light);
        if (shadowed) sunShadows.Lit.SetFrame(light);
        colour.Begin(fogDensity, shadowed);
        colour.DrawSolid(walk, frame.View);
        culling.Reset();
        if (flattening) flatShadows.Draw(light, frame.View.Frustum, culling);
        sky.Draw(light, ToVector(settings.SkyHorizon), ToVector(settings.SkyZenith), Math.Clamp(frame.Far * 0.5f, frame.Near * 4f, 500f));
        colour.DrawTranslucent(walk, frame.View);
        WorldOutlineDrawer.Draw(runtime);
        culling.Reset();
    }

    /// <summary>The camera's view for the colour pass, with the GL matrices and clip planes it is drawn with.</summary>
    readonly record struct CameraFrame(RenderView View, Matrix4x4 GlView, Matrix4x4 Projection, float Near, float Far)
    {
        // The far plane stops a little past where the fog hides everything.
        public static CameraFrame Of(Camera camera, float renderAlpha, float visibleDistance)
        {
            float near = MathF.Max(0.01f, camera.NearClip);
            float far = MathF.Max(near * 2f, MathF.Min(camera.FarClip, visibleDistance * 1.1f));
            var (position, rotation) = RenderPose.Of(camera.Transform, renderAlpha);
            var view = GlSpace.View(position, rotation);
            var projection = GlSpace.Perspective(camera.FieldOfView, camera.Aspect, near, far);
            var seen = new RenderView(position, Frustum.FromViewProjection(view * projection), far, visibleDistance, camera.CullingMask);
            return new CameraFrame(seen, view, projection, near, far);
        }
    }

    static FrameLighting Lighting(RenderSettings settings, Vector3 viewPosition)
    {
        var sun = settings.Sun;
        bool shining = sun is not null && sun.IsActiveAndEnabled;
        var direction = shining ? GlSpace.ToGl(sun!.Transform.Forward) : -Vector3.UnitY;
        var color = shining ? ToVector(sun!.Color) * sun.Intensity : Vector3.Zero;
        return new FrameLighting(Vector3.Normalize(direction), color, ToVector(settings.Ambient), viewPosition, ToVector(settings.FogColor));
    }

    static Vector3 ToVector(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>An engine colour as raylib's 8-bit colour.</summary>
    public static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new(MeshUpload.ToByte(c.R), MeshUpload.ToByte(c.G), MeshUpload.ToByte(c.B), MeshUpload.ToByte(c.A));

    public void Dispose()
    {
        meshes.Dispose();
        primitives.Dispose();
        sky.Dispose();
        sunShadows.Dispose();
        flatShadows.Dispose();
        UnloadTexture(rustNoise);
        cutout.Dispose();
        unlit.Dispose();
        lit.Dispose();
    }
}
