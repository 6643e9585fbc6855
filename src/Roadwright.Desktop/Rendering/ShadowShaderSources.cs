namespace Roadwright.Desktop.Rendering;

/// <summary>GLSL 3.30 of the sun's shadow: the depth pass, and the lit surface that looks its shadow up.</summary>
static class ShadowShaderSources
{
    // Only depth is wanted; the pass has no colour target.
    public const string DepthFragment =
        """
        #version 330
        void main() { }
        """;

    // The lit surface with the sun hidden where the shadow map holds something nearer the sun. The map's
    // depth texture is bound as texture1; the point is pushed a little along its normal first, so a surface
    // does not shadow itself. Four taps soften the edge; towards the rim of the mapped area the shadow fades
    // out, so its end does not show as a line.
    public const string ShadowedLitFragment =
        "#version 330\nin vec3 fragPos;\nin vec3 fragNormal;\nin vec4 fragColor;\nuniform vec4 colDiffuse;\nout vec4 finalColor;\n"
        + """
        uniform sampler2D texture1;
        uniform mat4 lightViewProjection;
        uniform float shadowTexel;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        float sunVisible(vec3 n)
        {
            vec3 s = (lightViewProjection * vec4(fragPos + n * 0.06, 1.0)).xyz * 0.5 + 0.5;
            vec2 rim = abs(s.xy - 0.5) * 2.0;
            float edge = max(rim.x, rim.y);
            if (edge >= 1.0 || s.z >= 1.0) return 1.0;
            float depth = s.z - 0.0004;
            float seen = 0.0;
            for (int y = 0; y < 2; y++)
                for (int x = 0; x < 2; x++)
                    seen += depth <= texture(texture1, s.xy + (vec2(x, y) - 0.5) * shadowTexel).r ? 1.0 : 0.0;
            return mix(seen * 0.25, 1.0, smoothstep(0.8, 1.0, edge));
        }
        void main()
        {
            vec4 albedo = colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, -sunDir), 0.0);
            if (sun > 0.0) sun *= sunVisible(n);
            vec3 sky = ambient * (0.85 + 0.25 * n.y);
            vec3 color = albedo.rgb * (sky + sunColor * sun);
            float d = length(viewPos - fragPos) * fogDensity;
            finalColor = vec4(mix(color, fogColor, clamp(1.0 - exp(-d * d), 0.0, 1.0)), albedo.a);
        }
        """;
}
