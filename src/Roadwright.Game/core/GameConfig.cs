using System.Text.Json;
using Roadwright.Engine;

namespace Roadwright.Game.Core;

/// <summary>
/// Settings of a distribution rather than of a player: read from "roadwright.config.json" beside the program,
/// then from a file of the same name in the data folder, whose values win. A missing file is normal; a damaged
/// one is logged and skipped, so the game always starts.
/// </summary>
public sealed record GameConfig
{
    public const string FileName = "roadwright.config.json";

    /// <summary>Files larger than this are not a configuration.</summary>
    const long MaxBytes = 64 * 1024;

    /// <summary>The address the menu's channel entry opens; empty when none is configured.</summary>
    public string ChannelUrl { get; init; } = "";

    /// <summary>The room server, "host:port". This machine by default, where the game starts its own server when none answers.</summary>
    public string ServerAddress { get; init; } = DefaultServerAddress;

    public const string DefaultServerAddress = "127.0.0.1:7777";

    /// <summary>This runtime's configuration, read once.</summary>
    public static GameConfig Of(Runtime runtime) =>
        runtime.Services.GetOrCreate(runtime, static r => Read([AppContext.BaseDirectory, r.Application.DataFolder], r.Log));

    /// <summary>The configuration of the files in <paramref name="folders"/>, later folders overriding earlier ones.</summary>
    public static GameConfig Read(IEnumerable<string> folders, EngineLog log)
    {
        var config = new GameConfig();
        foreach (var folder in folders) config = Overlay(config, Path.Combine(folder, FileName), log);
        return config;
    }

    static GameConfig Overlay(GameConfig config, string path, EngineLog log)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return config;
            if (file.Length > MaxBytes) throw new InvalidDataException("larger than " + MaxBytes + " bytes");
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
            if (document.RootElement.TryGetProperty("channelUrl", out var url))
            {
                if (url.ValueKind != JsonValueKind.String) throw new InvalidDataException("\"channelUrl\" is not a text");
                config = config with { ChannelUrl = url.GetString()!.Trim() };
            }
            if (document.RootElement.TryGetProperty("serverAddress", out var server))
            {
                if (server.ValueKind != JsonValueKind.String) throw new InvalidDataException("\"serverAddress\" is not a text");
                config = config with { ServerAddress = server.GetString()!.Trim() };
            }
            return config;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            log.Warning($"Configuration {path} ignored: {e.Message}");
            return config;
        }
    }
}
