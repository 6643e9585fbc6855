namespace Roadwright.Kits.Localization;

/// <summary>The languages the game's texts come in.</summary>
public enum Language
{
    English,
    Russian,
}
