/*
 * Turns a built item model into a playable item: Attach finds its catalogue entry by name and adds
 * the components its role calls for, using Detail for the roles that are car parts.
 */
using Roadwright.Engine;

namespace Roadwright.Game.Content;

/// <summary>Puts the game's components on a built item: carried body, detail values, jerrycan, food or brush.</summary>
public static class GameSceneItems
{
    public static SceneObject Attach(SceneObject item)
    {
        // The object's name must equal a TemplateName; without a match the item is returned
        // unchanged, without even the carrying component.
        var spec = ItemCatalogue.All.FirstOrDefault(s => s.TemplateName == item.Name);
        if (spec is null) return item;
        item.AddComponent<DraggableRigidbody>();
        switch (spec.Role)
        {
            case ItemRole.Engine:
                Detail(item, DetailType.Engine).torque = spec.Torque;
                // Detail has just added a CarDetail, so this lookup cannot come back null.
                item.GetComponent<CarDetail>()!.FuelRashod = spec.FuelRashod;
                break;
            case ItemRole.Wheel:
                Detail(item, DetailType.Wheel).wheelRadius = spec.WheelRadius;
                break;
            case ItemRole.Fuel:
                Detail(item, DetailType.Fuel);
                var can = item.AddComponent<FuelTankItem>();
                can.maxVolume = spec.CanCapacity;
                // The can starts full, since both volumes come from CanCapacity.
                can.currentVolume = spec.CanCapacity;
                break;
            case ItemRole.OtherPart:
                Detail(item, DetailType.Other);
                break;
            case ItemRole.Food:
                var food = item.AddComponent<EatItem>();
                food.Eat = spec.Eat;
                food.Water = spec.Water;
                break;
            case ItemRole.Brush:
                item.AddComponent<Brush>();
                break;
        }
        return item;
    }

    static CarDetail Detail(SceneObject item, DetailType type)
    {
        var detail = item.AddComponent<CarDetail>();
        detail.detailType = type;
        return detail;
    }
}
