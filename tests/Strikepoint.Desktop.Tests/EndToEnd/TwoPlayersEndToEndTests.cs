using System.Net;
using Strikepoint.Cloud.Hosting;
using Strikepoint.Hosting;
using Strikepoint.Multiplayer.Server;

namespace Strikepoint.Desktop.Tests.EndToEnd;

/// <summary>
/// Two players, each a game process on a display of its own, driven only through their windows:
/// the first makes a password-protected team deathmatch room from the menus, the second
/// (`--profile second`) finds it in the list and joins with the password, they chat in the waiting
/// room, the host starts with bots filling the sides, they chat in the match, and both fight until
/// the (shortened) match ends and reach the summary. The services run in the test on free ports.
/// </summary>
public sealed class TwoPlayersEndToEndTests : IAsyncLifetime
{
    private static readonly TimeSpan s_step = TimeSpan.FromSeconds(60);
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-two-e2e-").FullName;
    private MultiplayerServerHost? _multiplayer;
    private CloudHost? _cloud;

    [EndToEndFact]
    public async Task Two_players_meet_in_a_protected_room_chat_play_team_deathmatch_with_bots_and_both_reach_the_summary()
    {
        _multiplayer = new MultiplayerServerHost(new MultiplayerSettings
        {
            Address = IPAddress.Loopback, GamePort = 0, ChatPort = 0, AppId = "strikepoint-desktop", ChatAppId = "strikepoint-chat",
        }, NullServiceLog.Instance);
        _multiplayer.Start();
        _cloud = await CloudHost.StartAsync(new CloudOptions { Port = 0, DataDirectory = Path.Combine(_folder, "cloud") });
        using var hostDisplay = VirtualDisplay.Start();
        using var guestDisplay = VirtualDisplay.Start();
        var shots = Path.Combine(_folder, "shots");
        var host = new WindowPilot(hostDisplay, shots, "two-host");
        var guest = new WindowPilot(guestDisplay, shots, "two-guest");
        using var hostGame = DesktopGame.Start(Path.Combine(_folder, "host"), Environment(hostDisplay), "--server", "127.0.0.1", "--kill-target", "6");
        using var guestGame = DesktopGame.Start(Path.Combine(_folder, "guest"), Environment(guestDisplay), "--server", "127.0.0.1", "--kill-target", "6", "--profile", "second");

        foreach (var (pilot, name) in new[] { (host, "Host"), (guest, "Guest") })
        {
            pilot.WaitFor("boot-logos", Screens.Boot, s_step);
            pilot.Press("space");
            pilot.WaitFor("name-entry", Screens.NameEntry, s_step);
            pilot.Click(0.16, 0.404);
            pilot.Type(name);
            pilot.Click(0.40, 0.404);
            pilot.WaitFor("main-menu", Screens.MainMenu, s_step);
        }

        // The host walks the four choices and makes a protected room.
        host.Click(0.19, 0.323); // Play
        host.WaitFor("fighter", Screens.NextButton, s_step);
        host.Click(0.833, 0.906); // Next: weapon
        host.WaitFor("weapon", Screens.NextButton, s_step);
        host.Click(0.156, 0.461); // AK4
        host.Click(0.914, 0.906); // Next: mode
        host.WaitFor("mode", Screens.ModeList, s_step);
        host.Click(0.5, 0.528); // Team Deathmatch
        host.WaitFor("map", Screens.MapList, s_step);
        host.Click(0.5, 0.385); // Harbour Depot
        host.WaitFor("create-room", Screens.RoomScreen, s_step);
        host.Click(0.222, 0.694);
        host.Type("secret");
        host.Click(0.222, 0.869); // Create room
        host.WaitFor("waiting-room", Screens.WaitingRoom, s_step);

        // The guest finds it in the list and joins with the password.
        guest.Click(0.19, 0.401); // Find a room
        guest.WaitFor("room-list", Screens.LockedRoomListed, s_step);
        guest.Click(0.68, 0.46);
        guest.Click(0.509, 0.869); // Join
        guest.WaitFor("password", Screens.PasswordPrompt, s_step);
        guest.Click(0.5, 0.514);
        guest.Type("secret");
        guest.Click(0.405, 0.624); // Join
        guest.WaitFor("waiting-room", s => Screens.WaitingRoom(s) && !Screens.PasswordPrompt(s), s_step);

        // A line in the waiting room's chat shows on the other side.
        var before = Screens.ChatInk(host.Look(), inMatch: false);
        guest.Press("t");
        guest.Type("hello host");
        guest.Press("Return");
        host.WaitFor("waiting-room-chat", s => Screens.ChatInk(s, inMatch: false) > before + 0.002, s_step);

        host.Click(0.378, 0.874); // Start now with bots
        host.WaitFor("in-match", Screens.InMatch, TimeSpan.FromSeconds(90));
        guest.WaitFor("in-match", Screens.InMatch, TimeSpan.FromSeconds(90));

        var quiet = Screens.ChatInk(guest.Look(), inMatch: true);
        host.Press("t");
        host.Type("good luck");
        host.Press("Return");
        guest.WaitFor("match-chat", s => Screens.ChatInk(s, inMatch: true) > quiet + 0.002, s_step);

        var fights = await Task.WhenAll(
            Task.Run(() => MatchPlay.FightUntilTheEnd(host, hostGame, TimeSpan.FromMinutes(6))),
            Task.Run(() => MatchPlay.FightUntilTheEnd(guest, guestGame, TimeSpan.FromMinutes(6))));
        host.WaitFor("summary", Screens.Summary, s_step);
        guest.WaitFor("summary", Screens.Summary, s_step);

        Assert.All(fights, f => Assert.True(f.Looks > 0));
        foreach (var game in new[] { hostGame, guestGame })
        {
            Assert.Contains("Game over: the summary opens", game.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("Exception", game.Output, StringComparison.Ordinal);
        }
    }

    private Dictionary<string, string> Environment(VirtualDisplay display) => new()
    {
        ["DISPLAY"] = display.Name,
        ["STRIKEPOINT_GAME_PORT"] = $"{_multiplayer!.GamePort}",
        ["STRIKEPOINT_CHAT_PORT"] = $"{_multiplayer.ChatPort}",
        ["STRIKEPOINT_CLOUD_PORT"] = $"{_cloud!.BaseAddress.Port}",
    };

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        _multiplayer?.Dispose();
        if (_cloud is not null) await _cloud.DisposeAsync();
        var shots = Path.Combine(_folder, "shots");
        if (System.Environment.GetEnvironmentVariable("STRIKEPOINT_SCREENSHOTS") is { Length: > 0 } keep && Directory.Exists(shots))
        {
            Directory.CreateDirectory(keep);
            foreach (var file in Directory.GetFiles(shots, "*.png")) File.Copy(file, Path.Combine(keep, Path.GetFileName(file)), overwrite: true);
        }
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
