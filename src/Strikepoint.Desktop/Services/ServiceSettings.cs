using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Game.Ads;

namespace Strikepoint.Desktop.Services;

/// <summary>
/// Where the game finds its services, how it names itself to them and how fast it draws: read from
/// strikepoint.settings.json beside the game, then STRIKEPOINT_APP_ID, STRIKEPOINT_CHAT_APP_ID and the
/// ports STRIKEPOINT_GAME_PORT, STRIKEPOINT_CHAT_PORT, STRIKEPOINT_CLOUD_PORT (0: a free port, hosted here)
/// and STRIKEPOINT_FRAME_RATE.
/// </summary>
public sealed record ServiceSettings
{
    [JsonPropertyName("appId")] public string AppId { get; init; } = "";
    [JsonPropertyName("chatAppId")] public string ChatAppId { get; init; } = "";
    [JsonPropertyName("gamePort")] public int GamePort { get; init; } = DefaultPorts.Game;
    [JsonPropertyName("chatPort")] public int ChatPort { get; init; } = DefaultPorts.Chat;
    [JsonPropertyName("cloudPort")] public int CloudPort { get; init; } = CloudDefaults.Port;
    [JsonPropertyName("ads")] public AdSettings Ads { get; init; } = new();

    /// <summary>
    /// Where each region's game servers are, "eu=host:5055,host2:5055;us=host3:5055" (a region of a fleet lists
    /// any number of its processes); null: every region on the one server the game hosts or --server names.
    /// </summary>
    [JsonPropertyName("regions")] public string? Regions { get; init; }

    /// <summary>The most frames the window draws a second; vsync, where the display offers it, may hold it lower.</summary>
    [JsonPropertyName("frameRate")] public int FrameRate { get; init; } = 60;

    /// <summary>How many recorded matches the replay folder keeps; a new one removes the oldest beyond it.</summary>
    [JsonPropertyName("replaysKept")] public int ReplaysKept { get; init; } = Game.Replays.ReplayFolder.DefaultKept;

    public const string FileName = "strikepoint.settings.json";
    public const string GamePortVariable = "STRIKEPOINT_GAME_PORT";
    public const string ChatPortVariable = "STRIKEPOINT_CHAT_PORT";
    public const string CloudPortVariable = "STRIKEPOINT_CLOUD_PORT";
    public const string FrameRateVariable = "STRIKEPOINT_FRAME_RATE";
    public const string RegionsVariable = "STRIKEPOINT_REGIONS";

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
        if (Environment.GetEnvironmentVariable(RegionsVariable) is { Length: > 0 } regions) settings = settings with { Regions = regions };
        if (string.IsNullOrWhiteSpace(settings.Regions)) settings = settings with { Regions = null };
        else
        {
            try
            {
                Strikepoint.Multiplayer.Regions.RegionDirectory.Parse(settings.Regions);
            }
            catch (Exception ex) when (ex is FormatException or ArgumentException)
            {
                throw new InvalidDataException($"{FileName}: regions: {ex.Message}", ex);
            }
        }
        settings = settings with
        {
            GamePort = PortFromEnvironment(GamePortVariable) ?? settings.GamePort,
            ChatPort = PortFromEnvironment(ChatPortVariable) ?? settings.ChatPort,
            CloudPort = PortFromEnvironment(CloudPortVariable) ?? settings.CloudPort,
            FrameRate = FrameRateFromEnvironment() ?? settings.FrameRate,
        };
        if (settings.AppId.Length == 0) throw new InvalidDataException($"{FileName}: appId is missing.");
        foreach (var (name, port) in new[] { ("gamePort", settings.GamePort), ("chatPort", settings.ChatPort), ("cloudPort", settings.CloudPort) })
            if (port is < 0 or > 65535) throw new InvalidDataException($"{FileName}: {name} {port} is not a port.");
        if (settings.ReplaysKept is < 1 or > 10_000) throw new InvalidDataException($"{FileName}: replaysKept {settings.ReplaysKept} is not 1 to 10000 recordings.");
        if (settings.FrameRate is < 10 or > 1000) throw new InvalidDataException($"{FileName}: frameRate {settings.FrameRate} is not 10 to 1000 frames a second.");
        return settings;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "-5", "+60" and " 60" throw here, while "5" parses
    /// and is refused later by the range check in Load.
    /// </summary>
    private static int? FrameRateFromEnvironment() => Environment.GetEnvironmentVariable(FrameRateVariable) switch
    {
        null or "" => null,
        var text when int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var rate) => rate,
        var text => throw new InvalidDataException($"{FrameRateVariable} \"{text}\" is not a number of frames a second."),
    };

    /// <summary>True when a port is 0: the game hosts its own services on free ports and joins no other game's.</summary>
    public bool PicksFreePorts => GamePort == 0 || ChatPort == 0 || CloudPort == 0;

    /// <summary>
    /// The upper bound sits in the pattern's guard, so "70000" parses but falls through to the
    /// throwing arm; a minus sign already fails the parse.
    /// </summary>
    private static int? PortFromEnvironment(string variable) => Environment.GetEnvironmentVariable(variable) switch
    {
        null or "" => null,
        var text when int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= 65535 => port,
        var text => throw new InvalidDataException($"{variable} \"{text}\" is not a port (0 to 65535; 0 picks a free one)."),
    };
}
