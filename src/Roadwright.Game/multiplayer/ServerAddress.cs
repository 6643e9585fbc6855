namespace Roadwright.Game.Multiplayer;

/// <summary>A room server's "host:port" as the player or the configuration writes it; the port defaults to 7777.</summary>
public readonly record struct RoomServerAddress(string Host, int Port)
{
    public const int DefaultPort = 7777;

    /// <summary>Reads "host", "host:port" or "[v6]:port"; false for an empty host or a port outside 1-65535.</summary>
    public static bool TryParse(string? text, out RoomServerAddress address)
    {
        address = default;
        text = text?.Trim() ?? "";
        int colon = text.LastIndexOf(':');
        string host = text;
        int port = DefaultPort;
        // A bare IPv6 address has several colons and no brackets: it carries no port.
        bool bracketed = text.StartsWith('[');
        if (colon > 0 && (bracketed || text.IndexOf(':') == colon))
        {
            if (!int.TryParse(text[(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port)) return false;
            host = text[..colon];
        }
        host = host.Trim('[', ']');
        if (host.Length == 0 || port is < 1 or > 65535 || host.Any(char.IsWhiteSpace)) return false;
        address = new RoomServerAddress(host, port);
        return true;
    }

    public override string ToString() => Host.Contains(':') ? $"[{Host}]:{Port}" : $"{Host}:{Port}";
}
