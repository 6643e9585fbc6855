namespace Roadwright.Desktop.Rendering;

/// <summary>GLSL 3.30 of the scene shaders. raylib fills mvp, matModel, matNormal, colDiffuse and texture0 itself.</summary>
static class ShaderSources
{
    /// <summary>
    /// What every lit surface's vertex shader begins with: the vertex's inputs, the matrices, and the world
    /// position, normal and colour handed to the fragment. <see cref="LitSurfaceMain"/> fills them in.
    /// </summary>
    public const string LitSurfaceInputs =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;

        """;

    /// <summary>The first lines of such a shader's main, after its opening brace.</summary>
    public const string LitSurfaceMain =
        """
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;

        """;

    /// <summary>A vertex shader that carries nothing but the position: depth passes and flat overlays.</summary>
    public const string PositionOnlyVertex =
        """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string SurfaceVertex = LitSurfaceInputs +
        """
        uniform vec3 objectSize;
        out vec3 fragLocal;
        out vec3 fragLocalNormal;
        void main()
        {

        """ + LitSurfaceMain +
        """
            fragLocal = vertexPosition * objectSize;
            fragLocalNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Shared by the surface shaders: sun (as much of it as reaches the face: 1 unless a shadow hides it), a
    // sky-tinted ambient that is brighter on faces turned up, and exponential-squared fog in the horizon colour.
    internal const string Lighting =
        """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        vec3 litSeen(vec3 albedo, vec3 normal, float sunSeen)
        {
            vec3 n = normalize(normal);
            float sun = max(dot(n, -sunDir), 0.0) * sunSeen;
            vec3 sky = ambient * (0.85 + 0.25 * n.y);
            return albedo * (sky + sunColor * sun);
        }
        vec3 lit(vec3 albedo, vec3 normal) { return litSeen(albedo, normal, 1.0); }
        vec3 fogged(vec3 color)
        {
            float d = length(viewPos - fragPos) * fogDensity;
            return mix(color, fogColor, clamp(1.0 - exp(-d * d), 0.0, 1.0));
        }
        """;

    public const string LitFragment =
        "#version 330\nin vec3 fragPos;\nin vec3 fragNormal;\nin vec4 fragColor;\nuniform vec4 colDiffuse;\nout vec4 finalColor;\n"
        + Lighting +
        """
        void main()
        {
            vec4 albedo = colDiffuse * fragColor;
            finalColor = vec4(fogged(lit(albedo.rgb, fragNormal)), albedo.a);
        }
        """;

    public const string UnlitFragment =
        "#version 330\nin vec3 fragPos;\nin vec3 fragNormal;\nin vec4 fragColor;\nuniform vec4 colDiffuse;\nout vec4 finalColor;\n"
        + Lighting +
        """
        void main()
        {
            vec4 albedo = colDiffuse * fragColor;
            finalColor = vec4(fogged(albedo.rgb), albedo.a);
        }
        """;

    // Rust: the noise is looked up in object space on the face's main axis, so it keeps its grain on
    // long panels; fragments under the cutoff are dropped, and the edge of a patch is darker.
    public const string CutoutFragment =
        "#version 330\nin vec3 fragPos;\nin vec3 fragNormal;\nin vec4 fragColor;\nin vec3 fragLocal;\nin vec3 fragLocalNormal;\n"
        + "uniform vec4 colDiffuse;\nuniform sampler2D texture0;\nuniform float cutoff;\nout vec4 finalColor;\n"
        + Lighting +
        """
        void main()
        {
            vec3 a = abs(fragLocalNormal);
            vec2 uv = a.x > a.y && a.x > a.z ? fragLocal.zy : (a.y > a.z ? fragLocal.xz : fragLocal.xy);
            float noise = texture(texture0, uv * 0.35 + 0.5).r;
            if (noise < cutoff) discard;
            float edge = smoothstep(cutoff, cutoff + 0.08, noise);
            vec3 albedo = colDiffuse.rgb * fragColor.rgb * mix(0.55, 1.0, edge) * mix(0.8, 1.15, noise);
            finalColor = vec4(fogged(lit(albedo, fragNormal)), 1.0);
        }
        """;

    public const string SkyVertex =
        """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPos;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            // Depth w/w = 1: the far plane, so only pixels nothing else covered pass the depth test.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    // The sky: horizon colour (which the fog shares) up to the zenith, with a glow around the sun.
    public const string SkyFragment =
        """
        #version 330
        in vec3 fragPos;
        uniform vec3 viewPos;
        uniform vec3 horizon;
        uniform vec3 zenith;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(fragPos - viewPos);
            float up = clamp(dir.y, 0.0, 1.0);
            vec3 sky = mix(horizon, zenith, pow(up, 0.55));
            float toSun = max(dot(dir, -sunDir), 0.0);
            sky += sunColor * (pow(toSun, 600.0) * 1.2 + pow(toSun, 24.0) * 0.25);
            finalColor = vec4(sky, 1.0);
        }
        """;
}
