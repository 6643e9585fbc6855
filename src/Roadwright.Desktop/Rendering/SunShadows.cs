using System.Numerics;
using Raylib_cs;
using Roadwright.Engine;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// The sun's shadow map at high quality: depth seen from the sun over a square around the eye, drawn
/// before the scene, and the lit shader that darkens what lies behind it. The square moves in whole
/// texels, so shadow edges do not crawl as the player walks, and only once the eye has strayed some metres
/// from its centre (<see cref="ShadowSquare"/>); the shadow fades out towards <see cref="Reach"/> from the eye.
/// Bodies moving faster than <see cref="FastestCaster"/> stay out of the map; their shadows are flattened onto the
/// ground instead (<see cref="FlatShadows"/>).
/// </summary>
sealed unsafe class SunShadows : IDisposable
{
    /// <summary>The lowest quality level that draws it.</summary>
    public const int FromQuality = 2;

    const int Size = 1280;
    /// <summary>How far from the eye, across the sunlight, shadows are drawn, in metres.</summary>
    internal const float Reach = 24f;
    /// <summary>Half the side of the mapped square: the shadowed reach and the eye's slack around the square's centre.</summary>
    const float MapReach = Reach + ShadowSquare.Slack;
    /// <summary>The side of one texel of the map, in metres.</summary>
    internal const float Texel = 2f * MapReach / Size;
    /// <summary>How far towards the sun (and away from it) a caster may stand from the eye's depth.</summary>
    const float Depth = 60f;

    /// <summary>
    /// The speed in m/s above which a body stays out of the map and its shadow is flattened onto the ground under
    /// it (<see cref="FlatShadows"/>), which needs no pass of its own. Anything in the map that moves has the map
    /// drawn again, and on the software rasterizer every drawing of it costs 2 to 3 ms however little it holds (a
    /// map with nothing but its clear costs as much as one with every caster, at 512 texels as at 1280, and as much
    /// in one draw call as in thirty): with the driven car in it, high quality cost 1.4 to 1.75 times low while
    /// driving, and 1.3 to 1.4 with the car flattened. Out of it, the map is drawn again only as the eye moves on,
    /// every six metres. A body slower than this (a door swinging shut, a part set down) still casts, and the map
    /// is drawn as it moves.
    /// </summary>
    public const float FastestCaster = 1.5f;

    /// <summary>
    /// Whether the dynamic body on <paramref name="obj"/> moves faster than <see cref="FastestCaster"/>; null when
    /// it has none (or a kinematic one), and rides on what is above it.
    /// </summary>
    // A point a metre from the body's centre moves at about the speed plus the turn; that covers a tyre spun in place.
    public static bool? MovesFast(SceneObject obj)
    {
        for (int i = 1; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is Rigidbody { IsDestroyed: false, isKinematic: false } body)
                return !body.IsSleeping() && body.velocity.Length() + body.angularVelocity.Length() > FastestCaster;
        return null;
    }

    /// <summary>How much nearer the sun than the map's depth a point must be to count as shadowed, in the map's 0..1 depth.</summary>
    const float DepthBias = 0.0004f;

    readonly uint framebuffer;
    readonly int shadowMatrix, shadowEye;
    readonly ShadowSquare square = new();

    public SunShadows()
    {
        Caster = new SurfaceShader("shadow depth", ShadowShaderSources.DepthVertex, ShadowShaderSources.DepthFragment);
        framebuffer = Rlgl.LoadFramebuffer();
        uint depthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
            throw new InvalidOperationException("The shadow map's framebuffer is not complete; the raylib log above says why.");
        Lookup = ShadowLookup.Choose(depthTexture);
        string lookup = Lookup == ShadowLookup.Kind.Compared ? ShadowShaderSources.ComparedLookup : ShadowShaderSources.FourTapLookup;
        Lit = new SurfaceShader("shadowed lit", ShadowShaderSources.ShadowedVertex, ShadowShaderSources.ShadowedLitFragment(lookup));
        Lit.Material.Maps[(int)MaterialMapIndex.Specular].Texture = new Texture2D
        {
            Id = depthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale,
        };
        shadowMatrix = Lit.Location("shadowMatrix");
        shadowEye = Lit.Location("shadowEye");
        SetUniform(Lit.Location("shadowFadeScale"), MapReach / Reach);
        SetUniform(Lit.Location("shadowTexel"), 1f / Size);
        SetUniform(Lit.Location("shadowFar"), 1f - DepthBias);
    }

    /// <summary>Draws every caster into the map's depth.</summary>
    public SurfaceShader Caster { get; }

    /// <summary>The lit surface shader that reads the map.</summary>
    public SurfaceShader Lit { get; }

    /// <summary>How the lit shader reads the map.</summary>
    public ShadowLookup.Kind Lookup { get; }

    /// <summary>The sun's view of what lies within <see cref="Reach"/> of the eye, for throwing away what cannot cast into it or receive.</summary>
    public Frustum Frustum { get; private set; }

    Matrix4x4 view, lightViewProjection;

    /// <summary>
    /// Turns the map's view to the square that holds <paramref name="eyeGl"/>; the sun shines along
    /// <paramref name="sunDirectionGl"/>. Returns the view.
    /// </summary>
    public Matrix4x4 Aim(Vector3 eyeGl, Vector3 sunDirectionGl)
    {
        view = square.Follow(eyeGl, sunDirectionGl);
        lightViewProjection = view * Projection;
        // Casters and receivers are what lies within the shadowed reach of the eye, not the whole map: the map's
        // slack beyond it would only add casters whose shadows are faded out.
        Frustum = Frustum.FromViewProjection(View(eyeGl, sunDirectionGl) * Shadowed);
        var eyeInMap = Vector3.Transform(eyeGl, lightViewProjection * ToMapSquare);
        if (shadowEye >= 0) SetShaderValue(Lit.Shader, shadowEye, new Vector2(eyeInMap.X, eyeInMap.Y), ShaderUniformDataType.Vec2);
        return view;
    }

    /// <summary>The map no longer holds what was drawn: the next <see cref="Aim"/> centres the square on the eye again.</summary>
    public void Forget() => square.Reset();

    /// <summary>Draws <paramref name="casters"/> into the map from the view of the last <see cref="Aim"/>, and goes back to the screen.</summary>
    public void Draw(ShadowCasters casters, FaceCulling culling, in Camera3D modeCamera)
    {
        SetShaderValueMatrix(Lit.Shader, shadowMatrix, Matrix4x4.Transpose(lightViewProjection * ToMapSquare));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        BeginMode3D(modeCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        for (int i = 0; i < casters.Count; i++)
        {
            var caster = casters[i];
            culling.Set(caster.Culling);
            Caster.Draw(caster.Mesh, Raylib_cs.Color.White, caster.Model);
        }
        culling.Reset();
        EndMode3D();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
    }

    /// <summary>
    /// Whether a mesh in <paramref name="box"/> goes into the map. Anything wider than the shadowed area is
    /// a stretch of ground and road: it only receives, and drawing its many triangles again would cost more than
    /// the shadows of everything that stands on it.
    /// </summary>
    public static bool Casts(in WorldBox box) => MathF.Max(box.HalfSize.X, box.HalfSize.Z) < Reach;

    // Orthographic in GL's clip depth (-1 near the sun, 1 away from it).
    static readonly Matrix4x4 Projection = Matrix4x4.CreateScale(1f / MapReach, 1f / MapReach, -1f / Depth);
    static readonly Matrix4x4 Shadowed = Matrix4x4.CreateScale(1f / Reach, 1f / Reach, -1f / Depth);

    // Clip space (-1..1) to the map's texture square and depth (0..1), less the bias.
    static readonly Matrix4x4 ToMapSquare = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f - DepthBias);

    /// <summary>The sun's view of the square around <paramref name="eyeGl"/>, snapped to whole texels.</summary>
    public static Matrix4x4 View(Vector3 eyeGl, Vector3 sunDirectionGl)
    {
        var up = MathF.Abs(sunDirectionGl.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var turn = Matrix4x4.CreateLookAt(Vector3.Zero, sunDirectionGl, up);
        var centre = Vector3.Transform(eyeGl, turn);
        centre.X = MathF.Round(centre.X / Texel) * Texel;
        centre.Y = MathF.Round(centre.Y / Texel) * Texel;
        return turn * Matrix4x4.CreateTranslation(-centre);
    }

    void SetUniform(int location, float value)
    {
        if (location >= 0) SetShaderValue(Lit.Shader, location, value, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // Unloading the framebuffer deletes its depth texture with it.
        Rlgl.UnloadFramebuffer(framebuffer);
        Caster.Dispose();
        Lit.Dispose();
    }
}
