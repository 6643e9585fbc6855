using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Rendering;
using Transform = Roadwright.Engine.Scenes.Transform;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// The frame's one walk of the scene graph: every active, visible mesh renderer in tree order, with what every
/// pass needs of it (<see cref="VisibleItem"/>), so the shadow passes and the colour pass each filter one list by
/// their own view instead of walking the tree again. Keeps its storage from frame to frame.
/// </summary>
sealed class SceneWalk
{
    /// <summary>Which bodies count as fast, whose shadows are flattened: none, those moving fast (beside a shadow map), or every one near the eye (without one).</summary>
    public enum FastBodies { None, Moving, Near }

    VisibleItem[] items = new VisibleItem[256];
    int count;
    MeshDataCache meshes = null!;
    float renderAlpha;
    FastBodies fastBodies;
    Vector3 eye;
    Rigidbody? flatBody;

    public int Count => count;

    /// <summary>How many of the items are see-through.</summary>
    public int TranslucentCount { get; private set; }

    public ref readonly VisibleItem this[int index] => ref items[index];

    /// <summary>
    /// Walks both scenes of <paramref name="runtime"/>, drawn at <paramref name="alpha"/> between physics steps, seen
    /// from <paramref name="eyePosition"/> (which decides which bodies are near).
    /// </summary>
    public void Gather(Runtime runtime, float alpha, Vector3 eyePosition, FastBodies fast, MeshDataCache meshCache)
    {
        count = 0;
        TranslucentCount = 0;
        meshes = meshCache;
        renderAlpha = alpha;
        eye = eyePosition;
        fastBodies = fast;
        flatBody = null;
        Gather(runtime.Scenes.Active);
        Gather(runtime.Scenes.Persistent);
    }

    void Gather(Scene scene)
    {
        var none = default(RenderCorrection);
        for (int i = 0; i < scene.RootCount; i++) Visit(scene.GetRoot(i).Transform, none, false);
    }

    // The correction is handed down the tree, so each body's drawn pose is worked out once per frame; so is
    // whether the body moves too fast to cast into the sun's map.
    void Visit(Transform node, in RenderCorrection carried, bool carriedFast)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var correction = RenderPose.StartsCorrection(obj, renderAlpha, out var started) ? started : carried;
        bool? ownFast = fastBodies switch
        {
            FastBodies.Moving => SunShadows.MovesFast(obj),
            FastBodies.Near => FlatShadows.CastsWithoutMap(obj, eye),
            _ => null,
        };
        bool fast = ownFast ?? carriedFast;
        // A fast body inside another (a door on a driven car) lies on the outer one's ground.
        if (ownFast == true && !carriedFast) flatBody = obj.GetComponent<Rigidbody>()!;
        for (int i = 1; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is MeshRenderer { IsActiveAndEnabled: true, Visible: true } renderer)
                Add(renderer, correction, fast, obj.Layer);
        for (int i = 0; i < node.ChildCount; i++) Visit(node.GetChild(i), correction, fast);
    }

    void Add(MeshRenderer renderer, in RenderCorrection correction, bool fast, int layer)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var item = ref items[count];
        var transform = renderer.Transform;
        var world = transform.LocalToWorldMatrix;
        if (correction.Moves) world *= correction.Matrix;
        item.Renderer = renderer;
        item.World = world;
        item.SignedScale = transform.LossyScale;
        item.Layer = layer;
        item.Translucent = TranslucentColour(renderer);
        item.Fast = fast;
        item.FlatBody = fast ? flatBody : null;
        item.IsMesh = renderer.Shape == PrimitiveShape.Mesh;
        if (item.IsMesh)
        {
            if (renderer.Mesh is null || !meshes.TryGet(renderer.Mesh, out item.Mesh, out var boxCentre, out var halfSize)) return;
            item.LocalBox = new ShadowCasters.Bounds(boxCentre, halfSize);
            item.Box = WorldBox.Of(boxCentre + renderer.Offset, halfSize, world);
        }
        else
        {
            var scale = Vector3.Abs(item.SignedScale);
            float maxScale = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            item.Centre = Vector3.Transform(renderer.Offset, world);
            item.Radius = ShapeParts.BoundingRadius(renderer.Shape, renderer.Size) * maxScale;
        }
        if (item.Translucent) TranslucentCount++;
        count++;
    }

    /// <summary>True for a renderer whose colour lets the scene behind show through.</summary>
    static bool TranslucentColour(MeshRenderer renderer) => renderer.Material.Color.A < 1f;
}
