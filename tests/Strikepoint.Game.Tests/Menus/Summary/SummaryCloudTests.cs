/*
 * Runs the summary against a cloud host started for each test on a temporary directory. The game's
 * client hands over its answers only at the start of a simulated frame, through the stepped
 * delivery, while a second client reads the database directly for the assertions. Match results
 * are put in over HTTP with the service key, the summary is opened, and frames are stepped until
 * the expected state shows or the bound is reached.
 */
using Strikepoint.Cloud.Client;
using Strikepoint.Cloud.Hosting;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Services.Cloud;
using Strikepoint.Game.Tests.Services.Cloud;

namespace Strikepoint.Game.Tests.Menus.Summary;

/// <summary>The summary against a real cloud host: the match's results read back, the player record written.</summary>
public sealed class SummaryCloudTests : IAsyncLifetime
{
    private readonly string _directory = Directory.CreateTempSubdirectory("strikepoint-summary-cloud-").FullName;
    private CloudHost? _host;
    private CloudClient? _client;
    private CloudClient? _direct;
    /// <summary>
    /// Holds the game client's answers until AnswerWaiting runs. A test must hook that into the
    /// simulation before it waits for anything from the cloud.
    /// </summary>
    private readonly SteppedCloudDelivery _delivery = new();

    private CloudClient Client => _client!;

    public async Task InitializeAsync()
    {
        _host = await CloudHost.StartAsync(new CloudOptions { Port = 0, DataDirectory = _directory, RequestsPerSecond = 0, ProfileClaimsPerHour = 0, ServiceKey = ServiceKey });
        _client = new CloudClient(_host.BaseAddress, delivery: _delivery);
        // Has no stepped delivery, so awaiting a read with it does not depend on the room's
        // frames.
        _direct = new CloudClient(_host.BaseAddress);
    }

    [Fact]
    public async Task TheListsShowTheCloudResultsAndThePlayerRecordIsSavedUnderItsId()
    {
        // The callback runs for each peer's world before its screen is built, so the summary finds
        // the database in place.
        using var room = new SummaryRoom(SummaryScreen.FreeForAll, players: 2, world =>
        {
            world.SetService(Client.Database);
            new GameObject("Database").AddComponent<Database>();
            world.Preferences.SetInt(Keys.PLAYER_AWATAR_ID, 1);
        });
        room.Sim.OnBeforeStep(_delivery.AnswerWaiting);
        await Write($"Matches/{SummaryRoom.RoomName}/ID-player0", new InMatchPlayerData { kills = 12, deaths = 4, headshots = 2 }.ToJson());
        await Write($"Matches/{SummaryRoom.RoomName}/ID-player1", new InMatchPlayerData { kills = 9, deaths = 7, headshots = 0 }.ToJson());
        // These counts differ from the cloud's on purpose of the check: the list must show 12/4
        // from the cloud, not 11/3 from the room.
        room.SetStats(room.Me, kills: 11, deaths: 3);
        room.SetStats(room.Peers[1], kills: 1, deaths: 1);
        room.Me.In(() => PlayerLocalData.No_of_Match_Played = 6);
        var screen = room.Screen;

        room.Open();
        // Both conditions matter: without the results the list would fall back on other numbers,
        // and Continue has to accept the click.
        await StepUntil(room, () => screen.Summary.MatchRecords.Arrived && screen.Continue.interactable, "results read and level saved");
        room.Me.In(screen.Continue.Click);
        room.Sim.Run(0.7);

        Assert.Equal(["1. player0 12/4 L1", "2. player1 9/7 L0"], SummaryScreen.Rows(screen.FFAContent).Select(r => r.ToString()));
        PlayerData? saved = null;
        // The record is written in the background, so the read is repeated, one frame apart, until
        // it parses to a player.
        await StepUntil(room, async () => (saved = PlayerData.FromJson(await Read("Players/ID-player0"))) is not null, "player record written");
        Assert.Equal("ID-player0", saved!.ID);
        Assert.Equal(DeviceDigest.Of(room.Me.World.Device.deviceUniqueIdentifier, "ID-player0"), saved.DeviceID);
        Assert.Equal("player0", saved.name);
        Assert.Equal(1, saved.Level);
        // The level comes from the 11 kills of the room, not the cloud's 12: level 0 asks for 10,
        // which leaves level 1 with 1 kill of progress.
        Assert.Equal(11 - 10, saved.CurrentLevelProgress);
        Assert.Equal(1, saved.pictureID);
        Assert.Equal((6, 1, 0), (saved.No_of_Match_Played, saved.No_of_Match_Wins, saved.No_of_Match_Lost));
        Assert.Equal("ID-player0", room.Me.World.Preferences.GetString(Keys.PLAYER_ID));
    }

    [Fact]
    public async Task APlayerWithoutAnIdentifierSavesNoRecord()
    {
        using var room = new SummaryRoom(SummaryScreen.FreeForAll, players: 1, world =>
        {
            world.SetService(Client.Database);
            new GameObject("Database").AddComponent<Database>();
        });
        room.Sim.OnBeforeStep(_delivery.AnswerWaiting);
        // Building the screen stores an identifier, so the key can be removed only after the room
        // exists, and it must be gone before the summary opens.
        room.Me.World.Preferences.DeleteKey(Keys.PLAYER_ID);
        room.SetStats(room.Me, kills: 2);

        room.Open();
        await StepUntil(room, () => room.Screen.Continue.interactable, "level published");
        // Continue is already usable; the extra half second gives a mistaken write time to reach
        // the host.
        room.Sim.Run(0.5);

        // An empty path reads as the JSON text "null". The path checked is the one a missing
        // identifier turned into text would produce.
        Assert.Equal("null", await Read("Players/Null"));
        Assert.False(room.Me.World.Preferences.HasKey(Keys.PLAYER_ID));
    }

    // The match's results are the multiplayer service's to write: the test writes them as the service does.
    private async Task Write(string path, string json)
    {
        using var http = new HttpClient { BaseAddress = _host!.BaseAddress };
        using var request = new HttpRequestMessage(HttpMethod.Put, "db/" + path) { Content = new StringContent(json) };
        request.Headers.Add(Strikepoint.Cloud.Protocol.CloudDefaults.ServiceKeyHeader, ServiceKey);
        (await http.SendAsync(request)).EnsureSuccessStatusCode();
    }

    /// <summary>
    /// Given to the host at its start and sent by Write in the header; the two must match for the
    /// results to be accepted.
    /// </summary>
    private const string ServiceKey = "summary-service-key";

    private async Task<string> Read(string path) => (await _direct!.Database.Child(path).GetValueAsync()).GetRawJsonValue();

    /// <summary>
    /// Wraps a plain condition in a finished task so that both forms share one loop.
    /// </summary>
    private static Task StepUntil(SummaryRoom room, Func<bool> done, string what) => StepUntil(room, () => Task.FromResult(done()), what);

    // The game's cloud answers at the start of the room's frames: only frames pass, within a bound.
    private static async Task StepUntil(SummaryRoom room, Func<Task<bool>> done, string what)
    {
        // The condition is tested before each step, so one that already holds costs no frame.
        // After 2000 steps the test fails with the name of what it waited for.
        for (var i = 0; i < 2000; i++)
        {
            if (await done()) return;
            room.Sim.Step();
        }
        Assert.Fail(what);
    }

    /// <summary>
    /// Clients go first, then the host, and the directory last, since the host keeps its data
    /// there. The null checks cover a start that failed halfway, and a directory still in use is
    /// left behind rather than failing the test.
    /// </summary>
    public async Task DisposeAsync()
    {
        _client?.Dispose();
        _direct?.Dispose();
        if (_host is not null) await _host.DisposeAsync();
        try { Directory.Delete(_directory, recursive: true); }
        catch (IOException) { }
    }
}
