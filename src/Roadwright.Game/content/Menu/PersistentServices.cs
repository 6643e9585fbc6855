using Roadwright.Engine;

namespace Roadwright.Game.Content;

/// <summary>
/// The services that live for the whole run, made by the first start scene that runs: the 60 fps
/// manager, achievements, analytics, adverts, the debug console and the screenshot key.
/// </summary>
public static class PersistentServices
{
    public const string ObjectName = "GameServices";

    public static void Ensure(Runtime runtime)
    {
        if (runtime.Scenes.Persistent.Find(ObjectName) is not null) return;
        var services = new SceneObject(runtime, ObjectName);
        services.AddComponent<GameManager>();
        services.AddComponent<AchievementSystem>().Achievemnts = CarAchievements.All();
        services.AddComponent<AnalyticsManager>();
        services.AddComponent<AdsManager>();
        services.DontDestroyOnLoad();
        StoredSettings.ApplyOnce(runtime);
    }
}
