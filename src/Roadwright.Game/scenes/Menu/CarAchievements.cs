using Roadwright.Content.Cars;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Core;
using Roadwright.Game.Services;

namespace Roadwright.Game.Scenes;

/// <summary>One found-car achievement per car kind, named after the kind as the world shows it ("Sedan", "Pickup").</summary>
public static class CarAchievements
{
    public static string NameOf(CarSheet car) => GameText.KindName(car.ObjectName);

    /// <summary>The achievement list in catalogue order, none completed yet.</summary>
    public static List<AchievementSystem.Achievement> All() =>
        CarCatalogue.All.Select(car => new AchievementSystem.Achievement(NameOf(car), Sprite.ForIcon(SpriteIcons.Star), false)).ToList();
}
