using System.Numerics;
using Raylib_cs;
using Roadwright.Engine;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// The sun shadows of bodies that move too fast for the shadow map (<see cref="SunShadows.FastestCaster"/>), and at
/// medium quality, which has no map, of every body near the eye: their meshes flattened along the sunlight onto the ground under them and drawn over it in the 3D pass, darkening it to
/// what the lighting gives with the sun hidden. They need no render pass of their own, so nothing waits for one.
/// A stencil keeps overlapping parts from darkening a pixel twice. The ground under the body is taken as a plane:
/// past a crest the rising ground hides the shadow's end, over a dip it lies a little high.
/// </summary>
sealed class FlatShadows : IDisposable
{
    /// <summary>
    /// The lowest quality level that draws them. Medium flattens every body near the eye (cars, parts, doors): its
    /// cars and what lies about cast sun shadows while the roadside does not; high maps the rest as well.
    /// </summary>
    public const int FromQuality = 1;

    /// <summary>
    /// At a quality without the shadow map: whether the body on <paramref name="obj"/> is near enough to
    /// <paramref name="eye"/> to be flattened; null when it has none (or a kinematic one), and rides on what is above it.
    /// </summary>
    public static bool? CastsWithoutMap(SceneObject obj, Vector3 eye)
    {
        for (int i = 1; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is Rigidbody { IsDestroyed: false, isKinematic: false } body)
                return Vector2.DistanceSquared(new Vector2(body.Transform.Position.X, body.Transform.Position.Z), new Vector2(eye.X, eye.Z))
                    < SunShadows.Reach * SunShadows.Reach;
        return null;
    }

    /// <summary>Ground farther than this below a body's centre, in metres, means it is in the air: no shadow is drawn.</summary>
    const float MaxDrop = 4f;

    /// <summary>How far above the ground the shadow lies, in metres, so it does not fight the ground's depth.</summary>
    const float Lift = 0.02f;

    /// <summary>The sun lower than this over the ground (the sine of its height) stretches a shadow too far to draw.</summary>
    const float LowestSun = 0.1f;

    const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // The colour is the factor the ground's colour is multiplied by.
    const string Fragment =
        """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = vec4(colDiffuse.rgb, 1.0); }
        """;

    readonly SurfaceShader shader = new("flat shadow", Vertex, Fragment);
    readonly ShadowCasters casters = new();
    Matrix4x4 flatten;
    bool onGround;

    /// <summary>Casters flattened this frame.</summary>
    public int Count => casters.Count;

    /// <summary>Starts a frame's gathering.</summary>
    public void Begin() => casters.Begin(Matrix4x4.Identity);

    /// <summary>
    /// Finds the ground under <paramref name="body"/>, for the casters riding on it that follow; false (and they
    /// cast nothing) when there is none near or the sun stands too low over it.
    /// </summary>
    public bool StartBody(PhysicsWorld? physics, Rigidbody body, Vector3 sunDirectionGl)
    {
        onGround = false;
        if (physics is null || !TryFindGround(physics, body, out var ground)) return false;
        // A ray that starts inside a collider reports no normal; level ground is the best guess then.
        var normal = GlSpace.ToGl(ground.normal.LengthSquared() > 1e-6f ? Vector3.Normalize(ground.normal) : Vector3.UnitY);
        if (Vector3.Dot(normal, -sunDirectionGl) < LowestSun) return false;
        flatten = Flatten(GlSpace.ToGl(ground.point), normal, sunDirectionGl);
        return onGround = true;
    }

    /// <summary>
    /// The first static surface below <paramref name="body"/>'s centre. Other bodies on the way are passed (a door's
    /// ray crosses its car's floor; a part's may cross the car it is held over): the shadow lies on the ground.
    /// </summary>
    internal static bool TryFindGround(PhysicsWorld physics, Rigidbody body, out RaycastHit ground)
    {
        var from = body.Transform.Position;
        float left = MaxDrop;
        var passing = body;
        for (int bodiesPassed = 0; bodiesPassed < 4; bodiesPassed++)
        {
            if (!physics.Raycast(from, -Vector3.UnitY, out ground, left, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, passing))
                return false;
            if (ground.rigidbody is not { } crossed) return true;
            passing = crossed;
            from = ground.point;
            left -= ground.distance;
        }
        ground = default;
        return false;
    }

    /// <summary>Adds a caster of the body last started, flattened onto its ground.</summary>
    public void Add(in Mesh mesh, in Matrix4x4 model, in ShadowCasters.Bounds bounds)
    {
        if (onGround) casters.Add(mesh, model * flatten, FaceCulling.Mode.None, bounds);
    }

    /// <summary>
    /// Draws the gathered shadows over what is drawn, multiplying its colour by what the ground loses when the sun is
    /// hidden, where <paramref name="view"/> (the camera's, in GL space) sees them. Call after the solid scene and
    /// before anything see-through.
    /// </summary>
    public void Draw(in FrameLighting light, in Frustum view, FaceCulling culling)
    {
        if (casters.Count == 0) return;
        var shade = ShadeOfGround(light);
        Rlgl.DrawRenderBatchActive();
        bool stencil = GlDirect.StencilAvailable;
        if (stencil) GlDirect.BeginOncePerPixel();
        Rlgl.DisableDepthMask();
        BeginBlendMode(BlendMode.Multiplied);
        culling.Set(FaceCulling.Mode.None);
        for (int i = 0; i < casters.Count; i++)
        {
            // From the driver's seat most of the car's own shadow lies under the car, out of view.
            var caster = casters[i];
            var box = WorldBox.Of(caster.Bounds.Centre, caster.Bounds.HalfSize, caster.Model);
            if (view.Intersects(box)) shader.Draw(caster.Mesh, ToColor(Faded(shade, box.DistanceTo(light.ViewPosition))), caster.Model);
        }
        culling.Reset();
        EndBlendMode();
        Rlgl.EnableDepthMask();
        if (stencil) GlDirect.EndOncePerPixel();
    }

    /// <summary>
    /// The flattening along the sunlight (<paramref name="sunDirectionGl"/>, the way the light travels) onto the plane
    /// through <paramref name="pointGl"/> with <paramref name="normalGl"/>, lifted by <see cref="Lift"/>; GL space,
    /// row vectors.
    /// </summary>
    public static Matrix4x4 Flatten(Vector3 pointGl, Vector3 normalGl, Vector3 sunDirectionGl)
    {
        var plane = new Plane(normalGl, -(Vector3.Dot(normalGl, pointGl) + Lift));
        // The library's flattening leaves every point scaled by the sunlight's slant in w; dividing it out makes
        // the matrix an ordinary affine one, which moves points as Vector3.Transform reads them.
        var flatten = Matrix4x4.CreateShadow(-sunDirectionGl, plane);
        return flatten * (1f / flatten.M44);
    }

    /// <summary>
    /// Shaded over sunlit, for level ground, as the lit shader works them out (its sky light is ambient times
    /// 0.85 + 0.25 n.y): the factor that turns the sunlit ground's colour into the shadowed one.
    /// </summary>
    public static Vector3 ShadeOfGround(in FrameLighting light)
    {
        var sky = light.Ambient * 1.1f;
        float sun = MathF.Max(0f, -light.SunDirection.Y);
        var lit = sky + light.SunColor * sun;
        return new Vector3(Ratio(sky.X, lit.X), Ratio(sky.Y, lit.Y), Ratio(sky.Z, lit.Z));
    }

    /// <summary>
    /// The shade <paramref name="distance"/> from the eye: it fades out towards <see cref="SunShadows.Reach"/> as
    /// the map's shadows do, so a car driving away does not drop its shadow at once.
    /// </summary>
    static Vector3 Faded(Vector3 shade, float distance)
    {
        float t = Math.Clamp((distance / SunShadows.Reach - 0.8f) / 0.2f, 0f, 1f);
        return Vector3.Lerp(shade, Vector3.One, t * t * (3f - 2f * t));
    }

    static float Ratio(float shaded, float lit) => lit > 1e-4f ? Math.Clamp(shaded / lit, 0f, 1f) : 1f;

    static Raylib_cs.Color ToColor(Vector3 factor) =>
        new(MeshUpload.ToByte(factor.X), MeshUpload.ToByte(factor.Y), MeshUpload.ToByte(factor.Z), (byte)255);

    public void Dispose() => shader.Dispose();
}
