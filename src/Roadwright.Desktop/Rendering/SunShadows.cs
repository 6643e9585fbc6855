using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// The sun's shadow map at high quality: depth seen from the sun over a square around the eye, drawn
/// before the scene, and the lit shader that darkens what lies behind it. The square moves in whole
/// texels, so shadow edges do not crawl as the player walks.
/// </summary>
sealed unsafe class SunShadows : IDisposable
{
    /// <summary>The lowest quality level that draws it.</summary>
    public const int FromQuality = 2;

    const int Size = 1024;
    /// <summary>Half the side of the shadowed square, in metres.</summary>
    internal const float Reach = 24f;
    /// <summary>The side of one texel of the map, in metres.</summary>
    internal const float Texel = 2f * Reach / Size;
    /// <summary>How far towards the sun (and away from it) a caster may stand from the eye's depth.</summary>
    const float Depth = 60f;

    /// <summary>How much nearer the sun than the map's depth a point must be to count as shadowed, in the map's 0..1 depth.</summary>
    const float DepthBias = 0.0004f;

    readonly uint framebuffer;
    readonly int shadowMatrix;

    public SunShadows()
    {
        Caster = new SurfaceShader("shadow depth", ShaderSources.SurfaceVertex, ShadowShaderSources.DepthFragment);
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
        SetUniform(Lit.Location("shadowTexel"), 1f / Size);
        SetUniform(Lit.Location("shadowFar"), 1f - DepthBias);
    }

    /// <summary>Draws every caster into the map's depth.</summary>
    public SurfaceShader Caster { get; }

    /// <summary>The lit surface shader that reads the map.</summary>
    public SurfaceShader Lit { get; }

    /// <summary>How the lit shader reads the map.</summary>
    public ShadowLookup.Kind Lookup { get; }

    /// <summary>The casters' view, for throwing away what cannot reach the map.</summary>
    public Frustum Frustum { get; private set; }

    Matrix4x4 view, lightViewProjection;

    /// <summary>Turns the map's view to the square around <paramref name="eyeGl"/>; the sun shines along <paramref name="sunDirectionGl"/>. Returns the view.</summary>
    public Matrix4x4 Aim(Vector3 eyeGl, Vector3 sunDirectionGl)
    {
        view = View(eyeGl, sunDirectionGl);
        lightViewProjection = view * Projection;
        Frustum = Frustum.FromViewProjection(lightViewProjection);
        return view;
    }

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
    /// Whether a mesh in <paramref name="box"/> goes into the map. Anything wider than the shadowed square is
    /// a stretch of ground and road: it only receives, and drawing its many triangles again would cost more than
    /// the shadows of everything that stands on it.
    /// </summary>
    public static bool Casts(in WorldBox box) => MathF.Max(box.HalfSize.X, box.HalfSize.Z) < Reach;

    // Orthographic in GL's clip depth (-1 near the sun, 1 away from it).
    static readonly Matrix4x4 Projection = Matrix4x4.CreateScale(1f / Reach, 1f / Reach, -1f / Depth);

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
