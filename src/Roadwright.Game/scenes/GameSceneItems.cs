using Roadwright.Content.Items;
using Roadwright.Engine;

namespace Roadwright.Game.Scenes;

/// <summary>Puts the game's components on a built item: carried body, detail values, jerrycan, food or brush.</summary>
public static class GameSceneItems
{
    public static SceneObject Attach(SceneObject item)
    {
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
                can.currentVolume = entry.CanCapacity;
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
