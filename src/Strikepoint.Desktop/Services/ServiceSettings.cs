using System.Text.Json;
using System.Text.Json.Serialization;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Game.Ads;

namespace Strikepoint.Desktop.Services;

/// <summary>
/// Where the game finds its services and how it names itself to them: read from
/// strikepoint.settings.json beside the game, then STRIKEPOINT_APP_ID, STRIKEPOINT_CHAT_APP_ID.
/// </summary>
public sealed record ServiceSettings
{
    [JsonPropertyName("appId")] public string AppId { get; init; } = "";
    [JsonPropertyName("chatAppId")] public string ChatAppId { get; init; } = "";
    [JsonPropertyName("gamePort")] public int GamePort { get; init; } = DefaultPorts.Game;
    [JsonPropertyName("chatPort")] public int ChatPort { get; init; } = DefaultPorts.Chat;
    [JsonPropertyName("cloudPort")] public int CloudPort { get; init; } = CloudDefaults.Port;
    [JsonPropertyName("ads")] public AdSettings Ads { get; init; } = new();

    public const string FileName = "strikepoint.settings.json";

    public static ServiceSettings Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var settings = new ServiceSettings();
        if (File.Exists(path))
        {
            try
            {
                settings = JsonSerializer.Deserialize<ServiceSettings>(File.ReadAllText(path)) ?? settings;
            }
            catch (JsonException ex)
            {
                throw new InvalidDataException($"{FileName}: {ex.Message}", ex);
            }
        }
        if (Environment.GetEnvironmentVariable("STRIKEPOINT_APP_ID") is { Length: > 0 } appId) settings = settings with { AppId = appId };
        if (Environment.GetEnvironmentVariable("STRIKEPOINT_CHAT_APP_ID") is { Length: > 0 } chatId) settings = settings with { ChatAppId = chatId };
        if (settings.AppId.Length == 0) throw new InvalidDataException($"{FileName}: appId is missing.");
        foreach (var (name, port) in new[] { ("gamePort", settings.GamePort), ("chatPort", settings.ChatPort), ("cloudPort", settings.CloudPort) })
            if (port is <= 0 or > 65535) throw new InvalidDataException($"{FileName}: {name} {port} is not a port.");
        return settings;
    }
}
