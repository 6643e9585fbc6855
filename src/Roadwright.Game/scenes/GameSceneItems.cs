/*
 * Gives a built item the components its catalogue role calls for. Attach finds the entry by the
 * object's name, makes the item draggable, then adds the parts for its role, using Detail for
 * anything that mounts on a car and PourStream for the fuel can. It serves both the item templates
 * and the parts already fitted to a car's engine bay, wheels and filler.
 */
using Roadwright.Content.Geometry;
using Roadwright.Content.Items;
using Roadwright.Content.Sounds;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Handling;

namespace Roadwright.Game.Scenes;

/// <summary>Puts the game's components on a built item: carried body, detail values, jerrycan, food or brush.</summary>
public static class GameSceneItems
{
    public static SceneObject Attach(SceneObject item)
    {
        // The lookup is an exact match on the object's name, so an item must still carry its
        // template name when it arrives. An unmatched object is returned untouched, without even
        // becoming draggable.
        var entry = ItemCatalogue.All.FirstOrDefault(s => s.TemplateName == item.Name);
        if (entry is null) return item;
        item.AddComponent<DraggableRigidbody>();
        switch (entry.Role)
        {
            case ItemRole.Engine:
                Detail(item, DetailType.Engine).torque = entry.Torque;
                item.GetComponent<CarDetail>()!.FuelRashod = entry.FuelRashod;
                break;
            case ItemRole.Wheel:
                Detail(item, DetailType.Wheel).wheelRadius = entry.WheelRadius;
                break;
            case ItemRole.Fuel:
                Detail(item, DetailType.Fuel);
                var can = item.AddComponent<FuelTankItem>();
                can.maxVolume = entry.CanCapacity;
                // A can starts full, at its own capacity.
                can.currentVolume = entry.CanCapacity;
                var label = ContentObjects.Child(item, "currentVolumeText", new System.Numerics.Vector3(0f, 0.45f, 0f));
                can.currentVolumeText = label.AddComponent<WorldLabel>();
                can.pourStream = PourStream(item, entry.CanCapacity);
                // The lambda reads Pouring each time it is called, so the sound can follow the
                // can's current state.
                WorkSound.Add(item, SoundNames.Pour, () => can.Pouring);
                break;
            case ItemRole.OtherPart:
                Detail(item, DetailType.Other);
                break;
            case ItemRole.Food:
                var food = item.AddComponent<EatItem>();
                food.Eat = entry.Eat;
                food.Water = entry.Water;
                break;
            case ItemRole.Brush:
                var brush = item.AddComponent<Brush>();
                WorkSound.Add(item, SoundNames.Brush, () => brush.Scrubbing);
                break;
        }
        return item;
    }

    /// <summary>A thin amber stream from the spout down the can's front into the filler, hidden until the can pours.</summary>
    static SceneObject PourStream(SceneObject can, float litres)
    {
        // Volume grows with the cube of length, so the cube root turns litres into a length scale.
        // 20 litres give 1, and 2.5 litres give 0.5, which moves the stream from (0.07, 0.2) to
        // (0.035, 0.1) in height and depth. Only the position scales; the stream's size stays
        // fixed.
        float k = MathF.Cbrt(litres / 20f);
        // From the spout's height down past the can's front face, where the filler neck is.
        var stream = ContentObjects.Child(can, "pourStream", new System.Numerics.Vector3(0f, 0.07f * k, 0.2f * k));
        var renderer = stream.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Cylinder;
        renderer.Size = new System.Numerics.Vector3(0.03f, 0.45f, 0.03f);
        renderer.Material = new Material(new Color(0.95f, 0.7f, 0.2f), SurfaceKind.Unlit);
        stream.SetActive(false);
        return stream;
    }

    /// <summary>
    /// Adds a fresh CarDetail and returns it, so the caller can set the one value its role needs,
    /// such as torque or wheel radius.
    /// </summary>
    static CarDetail Detail(SceneObject item, DetailType type)
    {
        var detail = item.AddComponent<CarDetail>();
        detail.detailType = type;
        return detail;
    }
}
