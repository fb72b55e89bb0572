using System.Net;
using Strikepoint.Cloud.Hosting;
using Strikepoint.Hosting;
using Strikepoint.Multiplayer.Server;

namespace Strikepoint.Desktop.Tests.EndToEnd;

/// <summary>The two players' walk against services that run in the test, on free ports.</summary>
public sealed class TwoPlayersEndToEndTests : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-two-").FullName;
    private MultiplayerServerHost? _multiplayer;
    private CloudHost? _cloud;

    [EndToEndFact]
    public async Task Two_players_meet_in_a_protected_room_chat_play_team_deathmatch_with_bots_one_comes_back_after_a_kill_and_both_reach_the_summary()
    {
        _multiplayer = new MultiplayerServerHost(new MultiplayerSettings
        {
            Address = IPAddress.Loopback, GamePort = 0, ChatPort = 0, AppId = "strikepoint-desktop", ChatAppId = "strikepoint-chat",
        }, NullServiceLog.Instance);
        _multiplayer.Start();
        _cloud = await CloudHost.StartAsync(new CloudOptions { Port = 0, DataDirectory = Path.Combine(_folder, "cloud") });
        await TwoPlayerWalk.PlayAsync(_folder, new Dictionary<string, string>
        {
            ["STRIKEPOINT_GAME_PORT"] = $"{_multiplayer.GamePort}",
            ["STRIKEPOINT_CHAT_PORT"] = $"{_multiplayer.ChatPort}",
            ["STRIKEPOINT_CLOUD_PORT"] = $"{_cloud.BaseAddress.Port}",
        }, dropGuest: true);
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        _multiplayer?.Dispose();
        if (_cloud is not null) await _cloud.DisposeAsync();
        TwoPlayerWalk.CleanUp(_folder);
    }
}
