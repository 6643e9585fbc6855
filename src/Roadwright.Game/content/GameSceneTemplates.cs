using Roadwright.Engine;

namespace Roadwright.Game.Content;

/// <summary>Registers the item templates ("Items/…") and car templates ("Cars/…") with the game's components on them.</summary>
public static class GameSceneTemplates
{
    public static void Register(Runtime runtime)
    {
        foreach (var spec in ItemCatalogue.All)
        {
            var kind = spec.Kind;
            runtime.Templates.Register(ItemCatalogue.PathOf(kind), rt => GameSceneItems.Attach(ItemModels.Build(rt, kind)));
        }
        foreach (var spec in CarCatalogue.All)
        {
            var kind = spec.Kind;
            runtime.Templates.Register(CarCatalogue.PathOf(kind), rt => GameSceneCars.Attach(CarModels.Build(rt, kind)));
        }
    }
}
