using System.Text;

namespace Roadwright.Net.Protocol;

/// <summary>
/// Limits on text that users and peers choose. Names end up in logs and on screen, so control characters
/// (which could forge log lines) are never accepted; the client cleans names, the server only checks them.
/// </summary>
public static class NameRules
{
    /// <summary>Longest nickname in characters.</summary>
    public const int MaxNickname = 24;
    /// <summary>Longest room name in characters.</summary>
    public const int MaxRoomName = 32;
    /// <summary>Longest lobby, game version, region, scene or template name in characters.</summary>
    public const int MaxShortName = 64;

    /// <summary>Removes control characters and cuts the text to <paramref name="maxLength"/> characters.</summary>
    public static string Clean(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var builder = new StringBuilder(Math.Min(text.Length, maxLength));
        foreach (var c in text)
        {
            if (char.IsControl(c) || char.IsSurrogate(c)) continue;
            if (builder.Length == maxLength) break;
            builder.Append(c);
        }
        return builder.ToString();
    }

    /// <summary>True when the text has 1 to <paramref name="maxLength"/> characters, none a control character,
    /// and is not blank.</summary>
    public static bool IsValid(string text, int maxLength, bool allowEmpty = false)
    {
        if (text.Length == 0) return allowEmpty;
        if (text.Length > maxLength || string.IsNullOrWhiteSpace(text)) return false;
        foreach (var c in text)
            if (char.IsControl(c) || char.IsSurrogate(c)) return false;
        return true;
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
