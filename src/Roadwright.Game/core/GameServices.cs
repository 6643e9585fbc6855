using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>Localized texts by term name.</summary>
public interface ILocalizationTable
{
    string Get(string term);
}

/// <summary>Where analytics events go.</summary>
public interface IAnalyticsSink
{
    void ReportEvent(string message, string parameter, string value);
}

/// <summary>Plays a sound clip at a world position.</summary>
public interface IGameSound
{
    void PlayAt(string clip, Vector3 position, float volume, bool randomPitch);
}

/// <summary>Localized texts; the English fallback when no table is set up.</summary>
public static class GameTexts
{
    public static string Get(string term)
    {
        var table = Runtime.Current.Services.Get<ILocalizationTable>();
        if (table is not null) return table.Get(term);
        return term switch
        {
            "FoundCar" => "You found a car:",
            "WarningAboutEngineStop" => "Without an engine the car will not drive. Mount one in the engine bay.",
            _ => term,
        };
    }
}

/// <summary>The one way to report an analytics event; does nothing without a sink.</summary>
public static class AnalyticsManager
{
    public static bool Exists => Runtime.Current.Services.Get<IAnalyticsSink>() is not null;

    public static void ReportEvent(string message, string parameter, string value) =>
        Runtime.Current.Services.Get<IAnalyticsSink>()?.ReportEvent(message, parameter, value);
}

/// <summary>Trace lines for the on-screen debug console; they go to the engine log.</summary>
public static class MyDebugConsole
{
    public static void PrintConsole(string text) => Runtime.Current.Log.Info(text);
}

/// <summary>Pooled sound, when a sound back end is set up; silent otherwise.</summary>
public static class GameSound
{
    public static void PlayAt(string? clip, Vector3 position, float volume = 1f, bool randomPitch = false)
    {
        if (string.IsNullOrEmpty(clip)) return;
        Runtime.Current.Services.Get<IGameSound>()?.PlayAt(clip, position, volume, randomPitch);
    }

    public static void PlayRandom(string[]? clips, Vector3 position)
    {
        if (clips is null || clips.Length == 0) return;
        PlayAt(clips[Rand.Range(0, clips.Length)], position);
    }
}
