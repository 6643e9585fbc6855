using System.Globalization;

namespace Roadwright.Net.Protocol;

/// <summary>What a member redirected to another server asks for there.</summary>
public enum RedirectAction : byte
{
    /// <summary>Join the room of the name the redirect carries.</summary>
    Join = 1,
    /// <summary>Create the room the member asked for.</summary>
    Create = 2,
}

/// <summary>The server addresses a redirect may name: "host:port" with a plain host name or IPv4 address.</summary>
public static class RedirectAddress
{
    const int MaxLength = 255;

    /// <summary>True for "host:port" with letters, digits, dots and dashes before the colon and a port of 1-65535.</summary>
    public static bool IsValid(string address) => TrySplit(address, out _, out _);

    /// <summary>Splits a valid address into its host and port.</summary>
    public static bool TrySplit(string address, out string host, out int port)
    {
        host = "";
        port = 0;
        var colon = address.LastIndexOf(':');
        if (address.Length > MaxLength || colon <= 0
            || !int.TryParse(address.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535)
            return false;
        foreach (var c in address.AsSpan(0, colon))
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-')) return false;
        host = address[..colon];
        return true;
    }
}
