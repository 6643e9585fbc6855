using System.Globalization;
using System.Text;

namespace Roadwright.Net.Protocol;

/// <summary>
/// Limits on text that users and peers choose. Names end up in logs and on screen, so nothing that could forge a
/// log line or disguise a name is accepted: control characters, line and paragraph separators, invisible and
/// direction-changing characters (zero-width spaces and joiners, bidirectional overrides and isolates, fillers).
/// The client cleans names, the server only checks them.
/// </summary>
public static class NameRules
{
    /// <summary>Longest nickname in characters.</summary>
    public const int MaxNickname = 24;
    /// <summary>Longest room name in characters.</summary>
    public const int MaxRoomName = 32;
    /// <summary>Longest lobby, game version, region, scene or template name in characters.</summary>
    public const int MaxShortName = 64;

    /// <summary>Removes the characters a name may not hold (see <see cref="IsAllowed"/>) and cuts the text to <paramref name="maxLength"/> characters.</summary>
    public static string Clean(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var builder = new StringBuilder(Math.Min(text.Length, maxLength));
        foreach (var c in text)
        {
            if (!IsAllowed(c)) continue;
            if (builder.Length == maxLength) break;
            builder.Append(c);
        }
        return builder.ToString();
    }

    /// <summary>True when the text has 1 to <paramref name="maxLength"/> characters, each allowed
    /// (<see cref="IsAllowed"/>), and is not blank.</summary>
    public static bool IsValid(string text, int maxLength, bool allowEmpty = false)
    {
        if (text.Length == 0) return allowEmpty;
        if (text.Length > maxLength || string.IsNullOrWhiteSpace(text)) return false;
        foreach (var c in text)
            if (!IsAllowed(c)) return false;
        return true;
    }

    /// <summary>False for control characters, surrogates, line and paragraph separators, format characters (which
    /// hold the zero-width and bidirectional controls), private-use and unassigned code points, and the letters
    /// and marks that draw as nothing.</summary>
    public static bool IsAllowed(char c)
    {
        if (c is '\u034F' or '\u115F' or '\u1160' or '\u17B4' or '\u17B5' or '\u180E' or '\u2800' or '\u3164' or '\uFFA0'
            || c is >= '\uFE00' and <= '\uFE0F')
            return false;
        return char.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Surrogate or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned => false,
            _ => true,
        };
    }

    /// <summary>A template or scene name: letters, digits, '_', '-', ' ', '.' and '/' separated segments,
    /// never absolute, never "..", so it cannot be turned into a file path outside the template registry.</summary>
    public static bool IsValidAssetName(string name)
    {
        if (!IsValid(name, MaxShortName) || name[0] == '/' || name[^1] == '/') return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or ' ' or '.' or '/')) return false;
        foreach (var segment in name.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
        return true;
    }
}
