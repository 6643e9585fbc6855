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

    readonly uint framebuffer;
    readonly int lightViewProjection, shadowTexel;

    public SunShadows()
    {
        Caster = new SurfaceShader("shadow depth", ShaderSources.SurfaceVertex, ShadowShaderSources.DepthFragment);
        Lit = new SurfaceShader("shadowed lit", ShaderSources.SurfaceVertex, ShadowShaderSources.ShadowedLitFragment);
        framebuffer = Rlgl.LoadFramebuffer();
        uint depthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
            throw new InvalidOperationException("The shadow map's framebuffer is not complete; the raylib log above says why.");
        Lit.Material.Maps[(int)MaterialMapIndex.Specular].Texture = new Texture2D
        {
            Id = depthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale,
        };
        lightViewProjection = Lit.Location("lightViewProjection");
        shadowTexel = Lit.Location("shadowTexel");
        SetShaderValue(Lit.Shader, shadowTexel, 1f / Size, ShaderUniformDataType.Float);
    }

    /// <summary>Draws every caster into the map's depth.</summary>
    public SurfaceShader Caster { get; }

    /// <summary>The lit surface shader that reads the map.</summary>
    public SurfaceShader Lit { get; }

    /// <summary>The casters' view, for throwing away what cannot reach the map.</summary>
    public Frustum Frustum { get; private set; }

    /// <summary>Starts drawing depth from the sun around <paramref name="eyeGl"/>; the sun shines along <paramref name="sunDirectionGl"/>.</summary>
    public void Begin(Vector3 eyeGl, Vector3 sunDirectionGl, in Camera3D modeCamera)
    {
        var view = View(eyeGl, sunDirectionGl);
        var lightViewProj = view * Projection;
        Frustum = Frustum.FromViewProjection(lightViewProj);
        SetShaderValueMatrix(Lit.Shader, lightViewProjection, Matrix4x4.Transpose(lightViewProj));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        BeginMode3D(modeCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    /// <summary>
    /// Whether a mesh in <paramref name="box"/> goes into the map. Anything wider than the shadowed square is
    /// a stretch of ground and road: it only receives, and drawing its many triangles again would cost more than
    /// the shadows of everything that stands on it.
    /// </summary>
    public static bool Casts(in WorldBox box) => MathF.Max(box.HalfSize.X, box.HalfSize.Z) < Reach;

    /// <summary>Ends the depth pass and goes back to the screen (or the scaled view after it).</summary>
    public void End()
    {
        EndMode3D();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
    }

    // Orthographic in GL's clip depth (-1 near the sun, 1 away from it).
    static readonly Matrix4x4 Projection = Matrix4x4.CreateScale(1f / Reach, 1f / Reach, -1f / Depth);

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

    public void Dispose()
    {
        // Unloading the framebuffer deletes its depth texture with it.
        Rlgl.UnloadFramebuffer(framebuffer);
        Caster.Dispose();
        Lit.Dispose();
    }
}
