using Roadwright.Content.Cars;
using Roadwright.Content.Items;
using Roadwright.Engine;

namespace Roadwright.Game.Scenes;

/// <summary>Registers the item templates ("Items/…") and car templates ("Cars/…") with the game's components on them.</summary>
public static class GameSceneTemplates
{
    public static void Register(Runtime runtime)
    {
        foreach (var item in ItemCatalogue.All)
        {
            var kind = item.Kind;
            runtime.Templates.Register(ItemCatalogue.PathOf(kind), rt => GameSceneItems.Attach(ItemModels.Build(rt, kind)));
        }
        foreach (var car in CarCatalogue.All)
        {
            var kind = car.Kind;
            runtime.Templates.Register(CarCatalogue.PathOf(kind), rt => GameSceneCars.Attach(CarModels.Build(rt, kind)), car.ObjectName);
        }
    }
}
