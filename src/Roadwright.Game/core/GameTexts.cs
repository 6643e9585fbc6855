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
            // Shown on the first exit: the engine is not stopped by getting out.
            "WarningAboutEngineStop" => "The engine keeps running when you leave the car, and it burns fuel. Press I to stop it.",
            _ => term,
        };
    }
}
