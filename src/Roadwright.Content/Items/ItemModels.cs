using System.Numerics;
using Roadwright.Content.Cars;
using Roadwright.Content.Geometry;
using Roadwright.Content.World;
using Roadwright.Engine;

namespace Roadwright.Content.Items;

/// <summary>
/// Builds the loose items: one merged mesh each, centred on the object's origin, with the tag the
/// game tells food and the brush by, and "Handle" children where a heavy part is best held.
/// </summary>
public static class ItemModels
{
    /// <summary>Name of the child transform that marks a good grab point.</summary>
    public const string HandleName = "Handle";

    /// <summary>Name of the jerrycan's label spot (a child facing out of the can's side).</summary>
    public const string LabelName = "Label";

    /// <summary>Builds an item of <paramref name="kind"/> as a new root object in the current runtime.</summary>
    public static SceneObject Build(ItemKind kind) => Build(Runtime.Current, kind);

    /// <summary>Builds an item of <paramref name="kind"/> as a new root object in <paramref name="runtime"/>.</summary>
    public static SceneObject Build(Runtime runtime, ItemKind kind)
    {
        var spec = ItemCatalogue.Get(kind);
        var root = new SceneObject(runtime, spec.TemplateName) { Tag = spec.Tag, Layer = GameLayers.Items };
        var mesh = new MeshBuilder();
        Shape(mesh, kind);
        var data = mesh.ToMeshData();
        ContentObjects.AddMesh(root, data);
        var bounds = ContentPhysics.BoundsOf(data);
        ContactShadow.Add(root, new System.Numerics.Vector2(bounds.size.X * 1.3f, bounds.size.Z * 1.3f), -bounds.min.Y);
        AddMarkers(root, kind);
        AddCollider(root, kind);
        // An item is a hand's width across: falling at walking pace it moves further in one step than its own
        // half-size, so without a swept test it drops straight through the one-sided ground triangles.
        ContentPhysics.AddBody(root, spec.Mass).collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        return root;
    }

    static void AddCollider(SceneObject root, ItemKind kind)
    {
        // Round things that roll get a cylinder across x; the rest a box that fits the mesh.
        float radius = kind switch
        {
            ItemKind.WheelSmall => 0.33f,
            ItemKind.WheelLarge => 0.36f,
            ItemKind.Hubcap => 0.19f,
            _ => 0f,
        };
        if (radius == 0f)
        {
            ContentPhysics.AddFittedBox(root);
            return;
        }
        var cylinder = root.AddComponent<CylinderCollider>();
        cylinder.direction = 0;
        cylinder.radius = radius;
        cylinder.height = kind == ItemKind.Hubcap ? 0.04f : radius * 0.62f;
    }

    static void Shape(MeshBuilder m, ItemKind kind)
    {
        switch (kind)
        {
            case ItemKind.EngineInlineFour: ItemMeshes.Engine(m, six: false); break;
            case ItemKind.EngineInlineSix: ItemMeshes.Engine(m, six: true); break;
            case ItemKind.WheelSmall: ItemMeshes.Wheel(m, 0.33f); break;
            case ItemKind.WheelLarge: ItemMeshes.Wheel(m, 0.36f); break;
            case ItemKind.FuelCan20: ItemMeshes.FuelCan(m, 20, Palette.CanRed); break;
            case ItemKind.FuelCan10: ItemMeshes.FuelCan(m, 10, Palette.CanGreen); break;
            case ItemKind.CannedBeans: ItemMeshes.Tin(m, 0.075f, 0.11f, Color.FromHex("#C8782E"), Palette.Metal); break;
            case ItemKind.Bread: ItemMeshes.Bread(m); break;
            case ItemKind.Apple: ItemMeshes.Apple(m); break;
            case ItemKind.WaterBottle: ItemMeshes.WaterBottle(m); break;
            case ItemKind.SodaCan: ItemMeshes.Tin(m, 0.066f, 0.122f, Color.FromHex("#B8302A"), Palette.Chrome); break;
            case ItemKind.Brush: ItemMeshes.Brush(m); break;
            case ItemKind.Battery: ItemMeshes.Battery(m); break;
            case ItemKind.SpareDoor: CarPartMeshes.Door(m, 1.05f, 0.6f, 0.45f, 0.3f, Palette.Shade(Color.FromHex("#8C8A80"), 1f)); break;
            case ItemKind.Hubcap: ItemMeshes.Hubcap(m); break;
            case ItemKind.Toolbox: ItemMeshes.Toolbox(m); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "No model for this item kind.");
        }
    }

    static void AddMarkers(SceneObject root, ItemKind kind)
    {
        switch (kind)
        {
            case ItemKind.EngineInlineFour:
            case ItemKind.EngineInlineSix:
                ContentObjects.Child(root, HandleName, new Vector3(0, 0.3f, 0));
                break;
            case ItemKind.SpareDoor:
                ContentObjects.Child(root, HandleName, new Vector3(0, 0.45f, -0.75f));
                break;
            case ItemKind.FuelCan20:
            case ItemKind.FuelCan10:
                float k = MathF.Cbrt(ItemCatalogue.Get(kind).CanCapacity / 20f);
                // The label faces +x, out of the can's broad side, a hair off the surface.
                ContentObjects.Child(root, LabelName, new Vector3(0.17f * k / 2f + 0.006f, 0.05f, 0),
                    ContentObjects.Degrees(Vector3.UnitY, 90));
                ContentObjects.Child(root, HandleName, new Vector3(0, 0.42f * k / 2f + 0.04f, -0.03f));
                break;
        }
    }
}
