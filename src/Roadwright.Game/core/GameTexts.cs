using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game;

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
