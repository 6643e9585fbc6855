using Roadwright.Engine;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Core;

/// <summary>Localized texts from the runtime's English and Russian table, in the language the player chose.</summary>
public static class GameTexts
{
    public static string Get(string term) => LocalizationTable.Of(Runtime.Current).Localize(term);
}
