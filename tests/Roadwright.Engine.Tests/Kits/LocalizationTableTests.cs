/*
 * Checks the table of game texts in English and Russian and how its language is picked. Direct
 * lookups compare single texts, and a sweep over the declared terms catches any without a text.
 * The remaining tests follow the choice of language: a stored preference first, then the system
 * culture, and finally a choice that must survive from one runtime to the next through their
 * shared data folder.
 */
using System.Globalization;
using Roadwright.Kits.Localization;

namespace Roadwright.Engine.Tests.Kits;

public sealed class LocalizationTableTests
{
    [Theory]
    [InlineData(Language.English, Terms.FoundCar, "Found a car:")]
    [InlineData(Language.Russian, Terms.FoundCar, "Найдена машина:")]
    [InlineData(Language.English, Terms.AchievementCompleted, "Completed")]
    [InlineData(Language.English, Terms.AchievementInProcess, "In Process")]
    [InlineData(Language.English, Terms.UnlockDistance, " km / 50 km")]
    [InlineData(Language.Russian, Terms.GameOver, "Вы погибли! Продолжить?")]
    [InlineData(Language.Russian, "NoSuchTerm", "NoSuchTerm")] // an unknown term shows its own name
    public void Localize_GivesTheTextOfTheLanguage(Language language, string term, string expected) =>
        Assert.Equal(expected, new LocalizationTable(language).Localize(term));

    [Fact]
    public void EngineStopWarning_SaysTheEngineBurnsFuel_AndHowToStopIt()
    {
        var en = new LocalizationTable(Language.English).Localize(Terms.WarningAboutEngineStop);
        Assert.Contains("fuel", en);
        Assert.Contains("I", en);
        Assert.Contains("топливо", new LocalizationTable(Language.Russian).Localize(Terms.WarningAboutEngineStop));
    }

    [Fact]
    public void EveryTerm_HasBothTexts_AndEveryRussianTextIsCyrillic()
    {
        var en = new LocalizationTable(Language.English);
        var ru = new LocalizationTable(Language.Russian);
        // Reflection finds the terms, so a newly added one is covered without touching the test.
        // GetValue(null) works because the fields belong to the type, not to an instance.
        var declared = typeof(Terms).GetFields().Select(f => (string)f.GetValue(null)!).ToList();

        // Two fields with the same value would share one text.
        Assert.Equal(declared.Count, declared.Distinct().Count());
        // Both sides are sorted because only the content matters: a term without an entry fails,
        // and so does an entry without a term.
        Assert.Equal(declared.OrderBy(t => t), LocalizationTable.KnownTerms.OrderBy(t => t));
        foreach (var term in declared)
        {
            Assert.False(string.IsNullOrWhiteSpace(en.Localize(term)), term);
            // One Cyrillic letter is enough. The letters ё and Ё are named separately because they
            // lie outside the range from А to я. An untranslated term would show its Latin name
            // and fail.
            Assert.Contains(ru.Localize(term), c => c is >= 'А' and <= 'я' or 'ё' or 'Ё');
        }
        Assert.False(en.Localize(Terms.FoundCar).EndsWith(' '), "the game adds the space itself");
    }

    [Theory]
    [InlineData("", "ru-RU", Language.Russian)]
    [InlineData("", "ru", Language.Russian)]
    [InlineData("", "en-US", Language.English)]
    [InlineData("", "de-DE", Language.English)]
    [InlineData("en", "ru-RU", Language.English)]  // the player's choice wins
    [InlineData(" RU ", "en-US", Language.Russian)]
    [InlineData("klingon", "ru-RU", Language.Russian)] // a choice that names no language is ignored
    public void Language_ComesFromTheStoredChoice_ThenTheSystemCulture(string stored, string culture, Language expected)
    {
        using var folder = new TempFolder();
        var store = new PreferencesStore(folder.Path, new LogRecorder().CreateLog());
        // An empty string in the data means that nothing is stored, so the key is left out.
        if (stored.Length > 0) store.SetString(LocalizationTable.LanguageKey, stored);
        // Case and surrounding spaces do not matter, so " RU " selects Russian even on an English
        // system. Cultures other than Russian, such as de-DE, give English.
        Assert.Equal(expected, LocalizationTable.ChooseLanguage(store, CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void ChosenLanguage_IsRememberedInTheRuntimesStore()
    {
        using var folder = new TempFolder();
        // The block ends the first runtime before the second opens the same folder, so the
        // language can only come from what was saved.
        using (var host = new GameHost(TestLog.Options(dataFolder: folder.Path)))
        {
            host.Do(() =>
            {
                LocalizationTable.Current.ChooseAndRemember(Language.Russian, PreferencesStore.Of(Runtime.Current));
                PlayerPrefs.Save();
            });
        }
        // Nothing chooses a language in this runtime; the Russian text below has to come from the
        // stored preference.
        using var next = new GameHost(TestLog.Options(dataFolder: folder.Path));
        Assert.Equal("Игроки", next.Read(() => LocalizationTable.Current.Localize(Terms.Players)));
    }
}
