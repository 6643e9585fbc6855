namespace Roadwright.Kits.Localization;

/// <summary>The languages the game's texts come in.</summary>
public enum Language
{
    /// <summary>English texts.</summary>
    English,
    /// <summary>Russian texts; terms without one fall back to English.</summary>
    Russian,
}
