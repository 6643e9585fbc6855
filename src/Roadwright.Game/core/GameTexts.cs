using Roadwright.Engine;
using Roadwright.Kits.Localization;

namespace Roadwright.Game;

/// <summary>Localized texts: a table the scene set up (tests use their own), else the game's English and Russian table.</summary>
public static class GameTexts
{
    public static string Get(string term)
    {
        var runtime = Runtime.Current;
        var table = runtime.Services.Get<ILocalizationTable>();
        return table is not null ? table.Get(term) : LocalizationTable.Of(runtime).Localize(term);
    }
}
