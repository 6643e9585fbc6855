/*
 * Two GLSL sources that TriangleDraw compiles into one program, so the vertex outputs must match
 * the fragment inputs in name and type. Raylib finds the attributes, matrices, texture0 and
 * colDiffuse by its default names, while SetLighting sets the sun, ambient, view and fog uniforms
 * by theirs.
 */
namespace Roadwright.Bare;

/// <summary>A lit, textured, fogged surface: the work per vertex and per pixel of the game's scene shader, with a texture lookup.</summary>
static class Shaders
{
    /// <summary>
    /// Passes the world position on so the fragment stage can measure fog distance; the normal is
    /// renormalised because matNormal may scale it.
    /// </summary>
    public const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragUV = vertexTexCoord;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Interpolation can shorten the normal, hence the second normalize. sunDir is the way light
    /// travels, so it is negated. Fog grows with squared distance: 20 units at density 0.004 gives
    /// d = 0.08, about 0.6% fog.
    /// </summary>
    public const string Fragment =
        """
        #version 330
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 albedo = colDiffuse.rgb * mix(0.8, 1.15, texture(texture0, fragUV).r);
            float sun = max(dot(n, -sunDir), 0.0);
            vec3 color = albedo * (ambient * (0.85 + 0.25 * n.y) + sunColor * sun);
            float d = length(viewPos - fragPos) * fogDensity;
            finalColor = vec4(mix(color, fogColor, clamp(1.0 - exp(-d * d), 0.0, 1.0)), 1.0);
        }
        """;
}
