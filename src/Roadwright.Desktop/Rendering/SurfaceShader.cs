using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Rendering;

/// <summary>One loaded scene shader, the material that draws with it, and the locations of its uniforms.</summary>
sealed unsafe class SurfaceShader : IDisposable
{
    readonly int sunDir, sunColor, ambient, viewPos, fogColor, fogDensity, objectSize, cutoff;
    float appliedFogDensity = float.NaN;
    float appliedCutoff = float.NaN;
    Vector3 appliedSize = new(float.NaN);

    public SurfaceShader(string name, string vertex, string fragment)
    {
        Shader = LoadShaderFromMemory(vertex, fragment);
        if (!IsShaderValid(Shader))
            throw new InvalidOperationException($"The {name} shader did not compile; the raylib log above says why.");
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
        Material.Maps[(int)MaterialMapIndex.Diffuse].Color = Raylib_cs.Color.White;
        sunDir = GetShaderLocation(Shader, "sunDir");
        sunColor = GetShaderLocation(Shader, "sunColor");
        ambient = GetShaderLocation(Shader, "ambient");
        viewPos = GetShaderLocation(Shader, "viewPos");
        fogColor = GetShaderLocation(Shader, "fogColor");
        fogDensity = GetShaderLocation(Shader, "fogDensity");
        objectSize = GetShaderLocation(Shader, "objectSize");
        cutoff = GetShaderLocation(Shader, "cutoff");
        SetSize(Vector3.One);
    }

    public Shader Shader { get; }

    /// <summary>The material to draw with; its diffuse colour is the per-draw tint.</summary>
    public Material Material;

    public int Location(string uniform) => GetShaderLocation(Shader, uniform);

    /// <summary>Values shared by every draw of a frame.</summary>
    public void SetFrame(in FrameLighting light)
    {
        SetVector(sunDir, light.SunDirection);
        SetVector(sunColor, light.SunColor);
        SetVector(ambient, light.Ambient);
        SetVector(viewPos, light.ViewPosition);
        SetVector(fogColor, light.FogColor);
        appliedFogDensity = float.NaN;
    }

    /// <summary>Fog density for the next draws; only sent to the GPU when it changes.</summary>
    public void SetFogDensity(float density)
    {
        if (fogDensity < 0 || density == appliedFogDensity) return;
        appliedFogDensity = density;
        SetShaderValue(Shader, fogDensity, density, ShaderUniformDataType.Float);
    }

    /// <summary>Where the rust noise starts to show, for the next draws.</summary>
    public void SetCutoff(float value)
    {
        if (cutoff < 0 || value == appliedCutoff) return;
        appliedCutoff = value;
        SetShaderValue(Shader, cutoff, value, ShaderUniformDataType.Float);
    }

    /// <summary>The unit mesh's scale to object space, so rust noise keeps its grain.</summary>
    public void SetSize(Vector3 size)
    {
        if (objectSize < 0 || size == appliedSize) return;
        appliedSize = size;
        SetVector(objectSize, size);
    }

    public void Draw(Mesh mesh, Raylib_cs.Color tint, in Matrix4x4 glModel)
    {
        Material.Maps[(int)MaterialMapIndex.Diffuse].Color = tint;
        DrawMesh(mesh, Material, Matrix4x4.Transpose(glModel));
    }

    void SetVector(int location, Vector3 value)
    {
        if (location >= 0) SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // The material's maps were allocated by raylib; the shader is ours to unload.
        MemFree(Material.Maps);
        UnloadShader(Shader);
    }
}

/// <summary>The light of one frame in GL space.</summary>
readonly record struct FrameLighting(Vector3 SunDirection, Vector3 SunColor, Vector3 Ambient, Vector3 ViewPosition, Vector3 FogColor);
