using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// An inside-out sphere around the camera shaded from the horizon colour up to the zenith, with a
/// glow around the sun. Drawn after the opaque scene at the far plane, without writing depth, so the
/// software rasteriser shades only the pixels where sky shows (about half the screen instead of all of it).
/// </summary>
sealed class SkyDome : IDisposable
{
    readonly SurfaceShader shader;
    readonly Mesh sphere;
    readonly int horizon, zenith;

    public SkyDome()
    {
        shader = new SurfaceShader("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        sphere = GenMeshSphere(1f, 16, 24);
        horizon = shader.Location("horizon");
        zenith = shader.Location("zenith");
    }

    public void Draw(in FrameLighting light, Vector3 horizonColor, Vector3 zenithColor, float radius)
    {
        shader.SetFrame(light);
        SetShaderValue(shader.Shader, horizon, horizonColor, ShaderUniformDataType.Vec3);
        SetShaderValue(shader.Shader, zenith, zenithColor, ShaderUniformDataType.Vec3);
        var model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(light.ViewPosition);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        shader.Draw(sphere, Raylib_cs.Color.White, model);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        UnloadMesh(sphere);
        shader.Dispose();
    }
}
