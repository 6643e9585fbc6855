using System.Globalization;
using Roadwright.Engine;

namespace Roadwright.Kits.Localization;

/// <summary>
/// The game's texts by term in the chosen language. The language comes from the preferences key
/// "Language" ("en" or "ru") when the player picked one, otherwise from the system's UI culture
/// (Russian for "ru", English for anything else). A term without a text in that language gives the
/// English text; an unknown term gives its own name, so a missing text shows up without breaking the screen.
/// </summary>
public sealed class LocalizationTable
{
    /// <summary>Preferences key of the player's language choice.</summary>
    public const string LanguageKey = "Language";

    static readonly Dictionary<string, string> English = Column(static row => row.English);
    static readonly Dictionary<string, string> Russian = Column(static row => row.Russian);

    /// <summary>A table showing <paramref name="language"/>.</summary>
    public LocalizationTable(Language language) => Language = language;

    /// <summary>The table of <paramref name="runtime"/>, its language chosen on first use.</summary>
    public static LocalizationTable Of(Runtime runtime) => runtime.Services.GetOrCreate(runtime,
        static r => new LocalizationTable(ChooseLanguage(PreferencesStore.Of(r), CultureInfo.CurrentUICulture)));

    /// <summary>The table of the runtime running on this thread, for game code.</summary>
    public static LocalizationTable Current => Of(Runtime.Current);

    /// <summary>The language texts are shown in.</summary>
    public Language Language { get; set; }

    /// <summary>Every term that has a text.</summary>
    public static IReadOnlyCollection<string> KnownTerms => English.Keys;

    /// <summary>The text of <paramref name="term"/> in this table's language.</summary>
    public string Localize(string term)
    {
        var texts = Language == Language.Russian ? Russian : English;
        if (texts.TryGetValue(term, out var text) && text.Length > 0) return text;
        return English.TryGetValue(term, out var english) ? english : term;
    }

    /// <summary>Switches the language and remembers the choice in the store (saved with the other settings).</summary>
    public void ChooseAndRemember(Language language, PreferencesStore store)
    {
        Language = language;
        store.SetString(LanguageKey, Code(language));
    }

    /// <summary>The stored choice when it names a language, else the language of <paramref name="uiCulture"/>.</summary>
    public static Language ChooseLanguage(PreferencesStore? store, CultureInfo uiCulture)
    {
        var stored = store?.GetString(LanguageKey, "") ?? "";
        if (TryParseCode(stored, out var chosen)) return chosen;
        return uiCulture.TwoLetterISOLanguageName == "ru" ? Language.Russian : Language.English;
    }

    /// <summary>The two-letter code of <paramref name="language"/> ("en" or "ru").</summary>
    public static string Code(Language language) => language == Language.Russian ? "ru" : "en";

    static bool TryParseCode(string code, out Language language)
    {
        language = Language.English;
        switch (code.Trim().ToLowerInvariant())
        {
            case "en": return true;
            case "ru": language = Language.Russian; return true;
            default: return false;
        }
    }

    static Dictionary<string, string> Column(Func<(string Term, string English, string Russian), string> pick)
    {
        var column = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var row in TermTexts.All) column[row.Term] = pick(row);
        return column;
    }
}
