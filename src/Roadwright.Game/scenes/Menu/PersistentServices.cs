using Roadwright.Engine;

namespace Roadwright.Game.Scenes;

/// <summary>
/// The services that live for the whole run, made by the first start scene that runs: the 60 fps
/// manager, achievements, analytics, adverts, the debug console and the screenshot key.
/// </summary>
public static class PersistentServices
{
    public const string ObjectName = "GameServices";

    /// <summary>How the run was started, as far as these services care; the desktop sets it before the first scene.</summary>
    public sealed class Options
    {
        /// <summary>Offers the debug console's button on screen (the desktop does with --verbose).</summary>
        public bool DebugConsoleButton { get; init; }
    }

    public static void Ensure(Runtime runtime)
    {
        if (runtime.Scenes.Persistent.Find(ObjectName) is not null) return;
        var services = new SceneObject(runtime, ObjectName);
        services.AddComponent<GameManager>();
        services.AddComponent<AchievementSystem>().Achievemnts = CarAchievements.All();
        services.AddComponent<AnalyticsManager>();
        services.AddComponent<AdsManager>();
        services.DontDestroyOnLoad();
        DebugConsoleScreen.Build(runtime, runtime.Services.Get<Options>()?.DebugConsoleButton == true);
        ScreenshotKey.Ensure(runtime);
        StoredSettings.ApplyOnce(runtime);
    }
}
