namespace Roadwright.Desktop.Rendering;

/// <summary>GLSL 3.30 of the sun's shadow: the depth pass, and the lit surface that looks its shadow up.</summary>
static class ShadowShaderSources
{
    // Only depth is wanted; the pass has no colour target, and nothing but the position is carried to it.
    public const string DepthVertex = ShaderSources.PositionOnlyVertex;

    public const string DepthFragment =
        """
        #version 330
        void main() { }
        """;

    // The surface vertex with its place in the shadow map worked out here rather than for every pixel: the
    // map's projection is flat (orthographic), so the place is linear across a triangle and interpolates
    // exactly. shadowMatrix maps the world into the map's 0..1 square and depth, less a small bias; the point
    // is pushed a little along its normal first, so a surface does not shadow itself.
    public const string ShadowedVertex = ShaderSources.LitSurfaceInputs +
        """
        uniform mat4 shadowMatrix;
        out vec3 shadowCoord;
        void main()
        {

        """ + ShaderSources.LitSurfaceMain +
        """
            shadowCoord = (shadowMatrix * vec4(fragPos + fragNormal * 0.06, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The map read with the driver's depth comparison and linear filtering: one lookup compares the four
    // nearest texels and blends them, which softens the edge.
    public const string ComparedLookup =
        """
        uniform sampler2DShadow texture1;
        float seenBySun() { return texture(texture1, shadowCoord); }
        """;

    // Where depth comparison cannot be switched on: four plain lookups of the same four texels, compared here.
    public const string FourTapLookup =
        """
        uniform sampler2D texture1;
        uniform float shadowTexel;
        float seenBySun()
        {
            float seen = 0.0;
            for (int y = 0; y < 2; y++)
                for (int x = 0; x < 2; x++)
                    seen += shadowCoord.z <= texture(texture1, shadowCoord.xy + (vec2(x, y) - 0.5) * shadowTexel).r ? 1.0 : 0.0;
            return seen * 0.25;
        }
        """;

    // The lit surface with the sun hidden where the map holds something nearer the sun. Towards the rim of
    // the shadowed area around the eye (shadowEye, in the map's square; shadowFadeScale turns the map's
    // half-side into that reach) the shadow fades out, so its end does not show as a line; past the rim, and
    // past the map's far depth, the sun shines. The map reaches past the rim on every side.
    public static string ShadowedLitFragment(string lookup) =>
        "#version 330\nin vec3 fragPos;\nin vec3 fragNormal;\nin vec4 fragColor;\nin vec3 shadowCoord;\nuniform vec4 colDiffuse;\nout vec4 finalColor;\n"
        + lookup
        + ShaderSources.Lighting
        + """
        uniform float shadowFar;
        uniform vec2 shadowEye;
        uniform float shadowFadeScale;
        float sunVisible()
        {
            vec2 rim = abs(shadowCoord.xy - shadowEye) * 2.0 * shadowFadeScale;
            float edge = max(rim.x, rim.y);
            float faded = mix(seenBySun(), 1.0, smoothstep(0.8, 1.0, edge));
            return edge >= 1.0 || shadowCoord.z >= shadowFar ? 1.0 : faded;
        }
        void main()
        {
            vec4 albedo = colDiffuse * fragColor;
            finalColor = vec4(fogged(litSeen(albedo.rgb, fragNormal, sunVisible())), albedo.a);
        }
        """;
}
