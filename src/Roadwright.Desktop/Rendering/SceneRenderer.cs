using System.Numerics;
using Raylib_cs;
using Roadwright.Engine;
using static Raylib_cs.Raylib;
using EngineColor = Roadwright.Engine.Color;
using Transform = Roadwright.Engine.Transform;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// Draws a runtime's scene graph from its main camera: every visible opaque mesh renderer that lies
/// inside the view and nearer than the fog hides, then the sky behind them, then the see-through ones. What rides on an interpolated body, the
/// camera included, is drawn at the body's smoothed pose between physics steps (<see cref="RenderPose"/>).
/// Needs an open window. Nothing in the steady draw loop allocates.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    const float RustNoiseScale = 6f;
    readonly SurfaceShader lit, unlit, cutout;
    readonly SkyDome sky;
    readonly PrimitiveMeshes primitives = new();
    readonly MeshDataCache meshes;
    readonly Texture2D rustNoise;
    readonly ShapePart[] parts = new ShapePart[ShapeParts.MaxParts];
    readonly TranslucentQueue translucent = new();
    readonly FaceCulling culling = new();
    readonly SunShadows sunShadows = new();
    readonly FlatShadows flatShadows = new();
    // shadowed: the sun's map was drawn this frame (high); flattening: bodies' shadows are flattened onto the ground
    // (medium and high).
    bool shadowed, flattening, mapping, castingShadows;
    // Casting shadows: whether the renderer being gathered rides on a fast body, whose shadow is flattened onto
    // the ground instead of going into the map; the sunlight, and the physics that finds that ground.
    bool gatheringFlat;
    Vector3 sunDirectionGl;
    PhysicsWorld? physics;
    // Whether the renderer being drawn lies where the shadow map reaches: everything else is lit without looking it up.
    bool receivesShadow;
    readonly Camera3D modeCamera = new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
    Frustum frustum;
    Vector3 eye;
    float visibleDistance, farDistance, fogDensity, renderAlpha;
    // Layers the drawing camera shows. The sun's shadow pass leaves the same layers out: the player's own body, which
    // its camera hides, would move the map's content with every step and force it to be drawn again each frame
    // (the contact shadow under the player stays). What moves fast (SunShadows.FastestCaster) is flattened instead.
    int cullingMask = ~0;
    RenderStats stats, shadowStats;
    readonly ShadowCasters casters = new();
    long shadowFrames, shadowMapDraws;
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
    }

    /// <summary>Counts of the last drawn frame.</summary>
    public RenderStats Stats => stats;

    /// <summary>For the frame-cost report: what the sun's shadow map holds and how often it was drawn, or how many shadows were flattened without it.</summary>
    public string ShadowReport => shadowFrames == 0 ? (flattening ? $"; {flatShadows.Count} shadows flattened onto the ground, no shadow map" : "")
        : $"; shadow map of {stats.ShadowCasters} casters, {stats.ShadowTriangles} triangles, drawn in {shadowMapDraws} of {shadowFrames} frames"
          + $"; {flatShadows.Count} flattened onto the ground";

    /// <summary>
    /// Gathers the sun's shadows around the eye for <see cref="Draw"/>: at medium quality the bodies' shadows
    /// flattened onto the ground, at high also the shadow map of everything else, drawn here. Call after BeginDrawing
    /// and before anything else is drawn, since it leaves the screen as the target.
    /// </summary>
    public void DrawShadows(Runtime runtime)
    {
        shadowed = flattening = false;
        shadowStats = default;
        var camera = runtime.Services.Get<CameraRegistry>()?.Main;
        var sun = runtime.Render.Sun;
        int quality = runtime.Application.QualityLevel;
        mapping = quality >= SunShadows.FromQuality && camera is { IsActiveAndEnabled: true } && sun is { IsActiveAndEnabled: true };
        if (!mapping)
        {
            // Whatever the map held may be stale by the time shadows come back.
            casters.Invalidate();
            sunShadows.Forget();
        }
        if (quality < FlatShadows.FromQuality || camera is not { IsActiveAndEnabled: true } || sun is not { IsActiveAndEnabled: true }) return;
        primitives.EnsureQuality(quality);
        renderAlpha = RenderPose.AlphaOf(runtime);
        eye = RenderPose.Of(camera.Transform, renderAlpha).Position;
        sunDirectionGl = Vector3.Normalize(GlSpace.ToGl(sun.Transform.Forward));
        physics = runtime.Services.Get<PhysicsWorld>();
        casters.Begin(sunShadows.Aim(GlSpace.ToGl(eye), sunDirectionGl));
        flatShadows.Begin();
        frustum = sunShadows.Frustum;
        cullingMask = camera.CullingMask;
        farDistance = visibleDistance = float.MaxValue;
        castingShadows = true;
        DrawScene(runtime.Scenes.Active);
        DrawScene(runtime.Scenes.Persistent);
        castingShadows = false;
        translucent.Clear();
        flattening = true;
        if (!mapping) return;
        shadowFrames++;
        if (casters.Changed())
        {
            shadowMapDraws++;
            sunShadows.Draw(casters, culling, modeCamera);
            casters.MarkDrawn();
        }
        shadowStats = new RenderStats { ShadowCasters = casters.Count, ShadowTriangles = casters.Triangles };
        shadowed = true;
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
        meshes.BeginFrame();
        fogDensity = FogRange.DensityFor(settings.FogDensity, quality);
        visibleDistance = FogRange.VisibleDistance(fogDensity);

        float near = MathF.Max(0.01f, camera.NearClip);
        float far = MathF.Max(near * 2f, MathF.Min(camera.FarClip, visibleDistance * 1.1f));
        farDistance = far;
        cullingMask = camera.CullingMask;
        renderAlpha = RenderPose.AlphaOf(runtime);
        var (viewPosition, viewRotation) = RenderPose.Of(camera.Transform, renderAlpha);
        var view = GlSpace.View(viewPosition, viewRotation);
        var projection = GlSpace.Perspective(camera.FieldOfView, camera.Aspect, near, far);
        frustum = Frustum.FromViewProjection(view * projection);
        eye = viewPosition;
        var light = Lighting(settings, GlSpace.ToGl(eye));

        ClearBackground(ToRaylib(settings.FogColor));
        BeginMode3D(modeCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        lit.SetFrame(light);
        unlit.SetFrame(light);
        cutout.SetFrame(light);
        if (shadowed) sunShadows.Lit.SetFrame(light);
        translucent.Clear();
        DrawScene(runtime.Scenes.Active);
        DrawScene(runtime.Scenes.Persistent);
        culling.Reset();
        if (flattening) flatShadows.Draw(light, frustum, culling);
        sky.Draw(light, ToVector(settings.SkyHorizon), ToVector(settings.SkyZenith), Math.Clamp(far * 0.5f, near * 4f, 500f));
        DrawTranslucent();
        WorldOutlineDrawer.Draw(runtime);
        culling.Reset();
        EndMode3D();
        stats.CachedMeshes = meshes.Count;
    }

    static FrameLighting Lighting(RenderSettings settings, Vector3 viewPosition)
    {
        var sun = settings.Sun;
        bool shining = sun is not null && sun.IsActiveAndEnabled;
        var direction = shining ? GlSpace.ToGl(sun!.Transform.Forward) : -Vector3.UnitY;
        var color = shining ? ToVector(sun!.Color) * sun.Intensity : Vector3.Zero;
        return new FrameLighting(Vector3.Normalize(direction), color, ToVector(settings.Ambient), viewPosition, ToVector(settings.FogColor));
    }

    void DrawScene(Scene scene)
    {
        var none = default(RenderCorrection);
        for (int i = 0; i < scene.RootCount; i++) DrawTree(scene.GetRoot(i).Transform, none, false);
    }

    // The correction is handed down the tree, so each body's drawn pose is worked out once per frame; so is
    // whether the body moves too fast to cast into the sun's map, which only the shadow pass asks.
    void DrawTree(Transform node, in RenderCorrection carried, bool carriedFast)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var correction = RenderPose.StartsCorrection(obj, renderAlpha, out var started) ? started : carried;
        bool? ownFast = !castingShadows ? null : mapping ? SunShadows.MovesFast(obj) : FlatShadows.CastsWithoutMap(obj, eye);
        bool fast = ownFast ?? carriedFast;
        // A fast body inside another (a door on a driven car) lies on the outer one's ground.
        if (ownFast == true && !carriedFast) flatShadows.StartBody(physics, obj.GetComponent<Rigidbody>()!, sunDirectionGl);
        gatheringFlat = fast;
        bool seen = (cullingMask & (1 << obj.Layer)) != 0;
        for (int i = 1; seen && i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is MeshRenderer { IsActiveAndEnabled: true, Visible: true } renderer)
            {
                if (TranslucentQueue.IsTranslucent(renderer)) translucent.Hold(renderer, correction);
                else DrawRenderer(renderer, correction);
            }
        for (int i = 0; i < node.ChildCount; i++) DrawTree(node.GetChild(i), correction, fast);
    }

    /// <summary>
    /// See-through surfaces, drawn once everything solid and the sky are in: they blend over what lies behind
    /// them, and write no depth, so panes behind panes still show.
    /// </summary>
    void DrawTranslucent()
    {
        if (translucent.Count == 0) return;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < translucent.Count; i++)
        {
            var (renderer, correction) = translucent[i];
            DrawRenderer(renderer, correction);
        }
        Rlgl.EnableDepthMask();
        translucent.Clear();
    }

    void DrawRenderer(MeshRenderer renderer, in RenderCorrection correction)
    {
        // Rust lies on a panel that casts its own shadow.
        if (castingShadows && renderer.Material.Kind == SurfaceKind.CutoutNoise) return;
        var transform = renderer.Transform;
        var world = transform.LocalToWorldMatrix;
        if (correction.Moves) world *= correction.Matrix;
        var signedScale = transform.LossyScale;
        var scale = Vector3.Abs(signedScale);
        float maxScale = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        Mesh mesh = default;
        Vector3 boxCentre = default, halfSize = default;
        if (renderer.Shape == PrimitiveShape.Mesh)
        {
            if (renderer.Mesh is null || !meshes.TryGet(renderer.Mesh, out mesh, out boxCentre, out halfSize)) return;
            var box = WorldBox.Of(boxCentre + renderer.Offset, halfSize, world);
            if (castingShadows && !SunShadows.Casts(box)) return;
            if (!IsVisible(box)) { stats.Culled++; return; }
            if (renderer.FarMesh is { } far && box.DistanceTo(eye) > renderer.FarDistance && !meshes.TryGet(far, out mesh, out _, out _)) return;
            receivesShadow = shadowed && sunShadows.Frustum.Intersects(box.ToGl());
        }
        else
        {
            var centre = Vector3.Transform(renderer.Offset, world);
            float radius = ShapeParts.BoundingRadius(renderer.Shape, renderer.Size) * maxScale;
            if (!IsVisible(centre, radius)) { stats.Culled++; return; }
            receivesShadow = shadowed && sunShadows.Frustum.Intersects(GlSpace.ToGl(centre), radius);
        }

        var material = renderer.Material;
        var shader = ShaderFor(material.Kind);
        shader.SetFogDensity(renderer.IgnoreFog ? 0f : fogDensity);
        if (material.Kind == SurfaceKind.CutoutNoise)
        {
            shader.SetCutoff(material.GetFloat("_Cutoff"));
            shader.SetSize(renderer.Size * scale);
        }
        var tint = ToRaylib(material.Color);
        if (renderer.Shape == PrimitiveShape.Mesh)
        {
            DrawMeshData(shader, mesh, tint, Matrix4x4.CreateTranslation(renderer.Offset), world, new ShadowCasters.Bounds(boxCentre, halfSize));
            return;
        }
        // A mirrored object (an odd number of negative scales) turns its triangles inside out.
        bool mirrored = signedScale.X * signedScale.Y * signedScale.Z < 0f;
        int count = ShapeParts.Fill(renderer.Shape, renderer.Size, renderer.Offset, parts);
        for (int i = 0; i < count; i++)
            Submit(shader, primitives[parts[i].Mesh], tint, GlSpace.PrimitiveModel(parts[i].Local, world), mirrored ? FaceCulling.Mode.Front : FaceCulling.Mode.Back, ShadowCasters.Bounds.UnitPrimitive);
    }

    // The game's meshes come with either winding; drawing both faces shows them whichever it is.
    void DrawMeshData(SurfaceShader shader, Mesh mesh, Raylib_cs.Color tint, in Matrix4x4 local, in Matrix4x4 world, in ShadowCasters.Bounds bounds) =>
        Submit(shader, mesh, tint, GlSpace.MeshModel(local, world), FaceCulling.Mode.None, bounds);

    // The shadow pass only gathers its casters; whether the map needs them drawn is known once all are in.
    void Submit(SurfaceShader shader, in Mesh mesh, Raylib_cs.Color tint, in Matrix4x4 glModel, FaceCulling.Mode faces, in ShadowCasters.Bounds bounds)
    {
        if (castingShadows)
        {
            if (gatheringFlat) flatShadows.Add(mesh, glModel, bounds);
            else if (mapping) casters.Add(mesh, glModel, faces, bounds);
            return;
        }
        culling.Set(faces);
        shader.Draw(mesh, tint, glModel);
        stats.DrawCalls++;
        stats.Triangles += mesh.TriangleCount;
    }

    // Land between the fog's end and the far plane still shows in the fog colour against the sky, so a
    // box goes only once it lies wholly past the far plane, where nothing of it could be drawn.
    bool IsVisible(in WorldBox box) =>
        box.DistanceTo(eye) <= farDistance && frustum.Intersects(box.ToGl());

    bool IsVisible(Vector3 centre, float radius) =>
        Vector3.Distance(centre, eye) - radius <= visibleDistance && frustum.Intersects(GlSpace.ToGl(centre), radius);

    SurfaceShader ShaderFor(SurfaceKind kind) => castingShadows ? sunShadows.Caster : kind switch
    {
        SurfaceKind.CutoutNoise => cutout,
        SurfaceKind.Unlit => unlit,
        _ => receivesShadow ? sunShadows.Lit : lit,
    };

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
