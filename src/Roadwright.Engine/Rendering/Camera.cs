using System.Numerics;

namespace Roadwright.Engine.Rendering;

/// <summary>A view into the scene. The enabled camera with the highest depth on an active object is drawn.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 65f;
    /// <summary>Nearest distance drawn, in metres.</summary>
    public float NearClip { get; set; } = 0.05f;
    /// <summary>Farthest distance drawn, in metres.</summary>
    public float FarClip { get; set; } = 1000f;
    /// <summary>Among enabled cameras the one with the highest depth draws (the last enabled wins a tie).</summary>
    public float Depth { get; set; }

    /// <summary>
    /// True when the camera's owner already places it where its body is drawn between physics steps (the
    /// first-person look does): the renderer then takes its pose, and the poses of what hangs under it, as they are.
    /// </summary>
    public bool SmoothedByOwner { get; set; }

    /// <summary>
    /// Layers this camera draws, one bit a layer (all by default). An object on a layer outside the mask is not
    /// drawn by this camera; its children are still looked at, since they may sit on other layers.
    /// </summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Width over height, set by the back end from the window.</summary>
    public float Aspect => Runtime.Application.ScreenWidth / (float)Math.Max(1, Runtime.Application.ScreenHeight);

    /// <summary>The camera that is drawn now, or null.</summary>
    public static Camera? main => Runtime.Current.Services.Get<CameraRegistry>()?.Main;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Runtime.Services.GetOrCreate(static () => new CameraRegistry()).Add(this);
    /// <inheritdoc/>
    protected internal override void OnDisable() => Runtime.Services.Get<CameraRegistry>()?.Remove(this);

    /// <summary>
    /// The world-space ray through a viewport point ((0,0) bottom left, (1,1) top right, (0.5,0.5) the centre).
    /// </summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport)
    {
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float x = (viewport.X * 2f - 1f) * tanHalf * Aspect;
        float y = (viewport.Y * 2f - 1f) * tanHalf;
        var local = Vector3.Normalize(new Vector3(x, y, 1f));
        return (Transform.Position, Transform.TransformDirection(local));
    }
}

/// <summary>The live cameras of a runtime.</summary>
public sealed class CameraRegistry
{
    readonly List<Camera> cameras = new();

    /// <summary>Adds an enabled camera.</summary>
    public void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    /// <summary>Removes a disabled camera.</summary>
    public void Remove(Camera c) => cameras.Remove(c);

    /// <summary>The camera that draws: the highest depth, or null when none is enabled.</summary>
    public Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
                if (best is null || c.Depth >= best.Depth) best = c;
            return best;
        }
    }
}
