/*
 * Runs the menu's profile routines in simulated peers and compares what they keep locally with
 * what the cloud holds. Most tests start a CloudMenu, type a name into the menu and step the
 * simulation until the answer has arrived; the others put a delaying handler, a silent port or a
 * bare world in its place. A profile joins an identifier, a write key kept in the player's
 * preferences and a record under Players, and the tests follow these three through claiming, later
 * saves, reinstalling and sharing a device. Nothing in the game advances unless the simulation is
 * stepped, so waits are loops of frames.
 */
using Strikepoint.Game.Menus.Profile;
using System.Net;
using System.Text;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Lobby;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Menus;
using Strikepoint.Testing;
using Strikepoint.Game.Services.Cloud;
using static Strikepoint.Game.Tests.Lobby.MenuPeers;

namespace Strikepoint.Game.Tests.Lobby;

/// <summary>The profile routines of the menu against a real cloud host.</summary>
public sealed class CloudProfileTests
{
    [Fact]
    public async Task ANewPlayersProfileIsClaimedWithAKeyThatOnlyThisGameHolds()
    {
        await using var cloud = await CloudMenu.StartAsync();
        var peer = cloud.Peers.Start("fresh");
        await cloud.StepUntilAsync(() => Screen(peer) == MenuNames.UserProfile, "the name entry");
        Type(peer, Menu(peer).Screen<ProfileMenu>().nicName, "Nova");
        Press(peer, "SaveName");
        string id = "";
        // Waits for the key as well as the identifier, since a profile without its key could not
        // be saved again. The condition also stores the identifier for the checks below.
        await cloud.StepUntilAsync(() => (id = peer.World.Preferences.GetString(Keys.PLAYER_ID)).Length > 0
            && peer.World.Preferences.HasKey(Database.WriteKeyPreference(id)), "a profile saved and its key kept");
        // Two letters and two digits, twice over, as in AB12CD34.
        Assert.Matches("^[A-Z]{2}[0-9]{2}[A-Z]{2}[0-9]{2}$", id);

        var saved = PlayerData.FromJson(await cloud.ReadAsync($"Players/{id}"))!;
        // The record holds a digest made from the device's identifier and the profile's own, so
        // the same device gives different values in different profiles.
        Assert.Equal(("Nova", 0, DeviceDigest.Of(peer.World.Device.deviceUniqueIdentifier, id)), (saved.name, saved.Level, saved.DeviceID));
        var key = peer.World.Preferences.GetString(Database.WriteKeyPreference(id));
        // An empty path reads the whole tree, so the key may not turn up anywhere in the store,
        // not just in this profile.
        Assert.DoesNotContain(key, await cloud.ReadAsync(""));
        Assert.DoesNotContain(peer.World.Device.deviceUniqueIdentifier, await cloud.ReadAsync("")); // nobody reads the device's identifier

        using var http = new HttpClient { BaseAddress = cloud.Host.BaseAddress };
        // Writes by plain HTTP, past the game's client, so that only the host's own check decides.
        // A null key leaves the header out.
        async Task<HttpStatusCode> Put(string path, string? withKey)
        {
            using var request = new HttpRequestMessage(HttpMethod.Put, $"db/{path}") { Content = new StringContent("{\"name\":\"Mallory\"}", Encoding.UTF8, "application/json") };
            if (withKey is not null) request.Headers.Add(CloudDefaults.WriteKeyHeader, withKey);
            return (await http.SendAsync(request)).StatusCode;
        }
        // Four ways in are tried: no key, a wrong key on a single field, the parent node that
        // would replace all profiles at once, and a deletion.
        Assert.Equal(HttpStatusCode.Forbidden, await Put($"Players/{id}", null));
        Assert.Equal(HttpStatusCode.Forbidden, await Put($"Players/{id}/name", "not-the-key"));
        Assert.Equal(HttpStatusCode.Forbidden, await Put("Players", null));
        Assert.Equal(HttpStatusCode.Forbidden, (await http.DeleteAsync($"db/Players/{id}")).StatusCode);
        // A status code alone would not show that the record was left untouched.
        Assert.Equal("Nova", PlayerData.FromJson(await cloud.ReadAsync($"Players/{id}"))!.name);
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync($"db/Players/{id}")).StatusCode); // reads stay public

        // The game's own later saves carry the key and go through.
        peer.In(() => PlayerLocalData.No_of_Match_Wins = 4);
        // The routine only starts here; the steps below carry it on until the host's copy shows
        // the 4 wins.
        peer.In(() => LobbyOf(peer).StartRoutine(LobbyOf(peer).PlayerProfileSavingProcess()));
        await cloud.StepUntilAsync(async () => PlayerData.FromJson(await cloud.ReadAsync($"Players/{id}"))!.No_of_Match_Wins == 4, "the keyed save");
    }

    [Fact]
    public async Task TheFetchSumsTheResultsOfEveryMatchAndAReinstallFindsItsProfile()
    {
        await using var cloud = await CloudMenu.StartAsync();
        // Wins, losses, level and picture are stored in the profile itself, while kills, deaths
        // and headshots have to be summed from the matches.
        await cloud.SeedAsync("Players/AB12CD34", new PlayerData { ID = "AB12CD34", name = "Vet", Level = 3, pictureID = 2, DeviceID = "device-1", No_of_Match_Wins = 2, No_of_Match_Lost = 1 }.ToJson());
        await cloud.SeedAsync("Players/ZZ99ZZ99", new PlayerData { ID = "ZZ99ZZ99", name = "Ace", DeviceID = "device-2" }.ToJson());
        // For AB12CD34 the sums are 5 + 7 + 1 = 13 kills, 2 + 1 + 4 = 7 deaths and 1 + 0 + 2 = 3
        // headshots. M2 also holds another player's result, which must stay out, and M4 holds
        // none, so it may not count as played.
        await cloud.SeedAsync("Matches", """
            { "M1": { "Match_ID": "M1", "AB12CD34": { "kills": 5, "deaths": 2, "headshots": 1 } },
              "M2": { "Match_ID": "M2", "AB12CD34": { "kills": 7, "deaths": 1, "headshots": 0 }, "ZZ99ZZ99": { "kills": 50, "deaths": 0, "headshots": 9 } },
              "M3": { "Match_ID": "M3", "AB12CD34": { "kills": 1, "deaths": 4, "headshots": 2 } },
              "M4": { "Match_ID": "M4" } }
            """);

        // A new installation on the device of that profile, which kept the profile's key, takes it over.
        var peer = cloud.Peers.Sim.AddPeer("reinstalled");
        // Device and key are in place before the scene loads, so the menu finds them from its
        // first frame.
        peer.In(() =>
        {
            // The blanks around the identifier must not matter: the stored record says device-1
            // without them.
            peer.World.SetService(new DeviceInfo(" device-1 ", 4096));
            // Holding a key for the profile is part of the claim; matching the device alone is not
            // enough, as the test with two profiles shows.
            peer.World.Preferences.SetString(Database.WriteKeyPreference("AB12CD34"), "kept-with-the-preferences");
            peer.World.Scenes.LoadScene("Menu");
        });
        await cloud.StepUntilAsync(() => Screen(peer) == MenuNames.UserProfile, "the name entry");
        Type(peer, Menu(peer).Screen<ProfileMenu>().nicName, "Vet");
        Press(peer, "SaveName");
        await cloud.StepUntilAsync(() => peer.World.Preferences.GetString(Keys.PLAYER_ID) == "AB12CD34", "the old identifier taken over");
        // Level and picture come from the stored record, as only a name was typed in here.
        Assert.Equal(3, peer.World.Preferences.GetInt(Keys.PLAYER_LEVEL));
        Assert.Equal(2, peer.World.Preferences.GetInt(Keys.PLAYER_AWATAR_ID));

        // Back from a match: the menu fetches the totals again.
        peer.In(() => peer.World.Scenes.LoadScene("Menu"));
        // Three matches, since M4 has no result for this player.
        await cloud.StepUntilAsync(() => peer.In(() => PlayerLocalData.No_of_Match_Played) == 3, "the totals fetched");
        Assert.Equal((13, 7, 3), peer.In(() => (PlayerLocalData.AllTimeKills, PlayerLocalData.AllTimeDeaths, PlayerLocalData.AllTimeHeadShots)));
        // These come from the profile record, so summing the matches must not overwrite them.
        Assert.Equal((2, 1, 3), peer.In(() => (PlayerLocalData.No_of_Match_Wins, PlayerLocalData.No_of_Match_Lost, PlayerLocalData.playerLevel)));
        await cloud.StepUntilAsync(() => Screen(peer) == MenuNames.MainMenu, "the main menu");
        // The player card shows the stored profile too: its kills and deaths, and second place behind Ace's 50 kills.
        Assert.Equal(("13", "7", "2"), peer.In(() => (Menu(peer).Screen<MainMenu>().kills!.text, Menu(peer).Screen<MainMenu>().deaths!.text, Menu(peer).Screen<MainMenu>().rank!.text)));
        Press(peer, "Profile");
        Assert.Equal("1", peer.In(() => Menu(peer).Screen<ProfileMenu>().playerProfileDisplay.KDratio!.text)); // 13 / 7, whole
        // 2 wins to 1 loss.
        Assert.Equal("2", peer.In(() => Menu(peer).Screen<ProfileMenu>().playerProfileDisplay.WLratio!.text));
    }

    [Fact]
    public async Task TwoProfilesOnOneMachineAreTwoPlayersAndNoneTakesOverAProfileWhoseKeyItLacks()
    {
        await using var cloud = await CloudMenu.StartAsync();
        // A squatter's record names the machine's device identifier, which anyone could read before.
        await cloud.SeedAsync("Players/QQ11QQ11", new PlayerData { ID = "QQ11QQ11", name = "Squatter", Level = 9, DeviceID = "shared-device" }.ToJson());
        // Each peer has preferences of its own but reports the same device, like two profiles on
        // one machine.
        SimulatedPeer NewProfile(string nick, string name)
        {
            var peer = cloud.Peers.Sim.AddPeer(nick);
            peer.In(() =>
            {
                peer.World.SetService(new DeviceInfo("shared-device", 4096));
                peer.World.Scenes.LoadScene("Menu");
            });
            return peer;
        }
        // Goes through the name entry and returns the identifier once its key is stored too, so
        // the caller can rely on a finished claim.
        async Task<string> Named(SimulatedPeer peer, string name)
        {
            await cloud.StepUntilAsync(() => Screen(peer) == MenuNames.UserProfile, $"{name}'s name entry");
            Type(peer, Menu(peer).Screen<ProfileMenu>().nicName, name);
            Press(peer, "SaveName");
            var id = "";
            bool Claimed() => (id = peer.World.Preferences.GetString(Keys.PLAYER_ID)).Length > 0 && peer.World.Preferences.HasKey(Database.WriteKeyPreference(id));
            await cloud.StepUntilAsync(Claimed, $"{name}'s profile claimed");
            return id;
        }
        var first = NewProfile("first", "Alice");
        var alice = await Named(first, "Alice");
        // Bob starts only after Alice's claim is complete, so a record made on the same device
        // already exists when he asks for his.
        var second = NewProfile("second", "Bob");
        var bob = await Named(second, "Bob");

        // Neither player may have been given the other's identifier or the one already in the
        // store.
        Assert.Equal(3, new[] { alice, bob, "QQ11QQ11" }.Distinct().Count());
        Assert.Equal("Bob", second.Client.NickName);
        second.In(() => PlayerLocalData.No_of_Match_Wins = 2);
        second.In(() => LobbyOf(second).StartRoutine(LobbyOf(second).PlayerProfileSavingProcess()));
        // Shows that Bob's key fits his own record: a save under a wrong key would be refused and
        // the wins would never reach 2.
        await cloud.StepUntilAsync(async () => PlayerData.FromJson(await cloud.ReadAsync($"Players/{bob}"))!.No_of_Match_Wins == 2, "Bob's later save");
        // Bob's saves must have left both other records as they were.
        Assert.Equal(("Alice", "Squatter"), (PlayerData.FromJson(await cloud.ReadAsync($"Players/{alice}"))!.name, PlayerData.FromJson(await cloud.ReadAsync("Players/QQ11QQ11"))!.name));
        Assert.DoesNotContain(second.World.Log.Entries, e => e.Message.Contains("write key", StringComparison.Ordinal));

        // In one room, each shows under the name of its own profile.
        first.Client.CreateRoom("TWOPROF1");
        // The room has to exist before Bob can join it.
        cloud.Peers.Sim.Require(() => first.Client.InRoom, "Alice in her room");
        second.Client.JoinRoom("TWOPROF1");
        cloud.Peers.Sim.Require(() => first.Client.CurrentRoom?.Players.Count == 2, "Bob in Alice's room");
        // Sorted by name, so the order of joining does not matter.
        Assert.Equal(["Alice", "Bob"], first.Client.CurrentRoom!.Players.Select(p => p.NickName).Order());
    }

    [Fact]
    public async Task ASaveSentBeforeTheAnswerToTheLastOneWaitsForItsKeyAndNoneIsLost()
    {
        await using var cloud = await CloudMenu.StartAsync();
        // Sits beneath the HTTP client and keeps profile saves back until Release, which makes the
        // gap between sending and answer as long as the test wants.
        var held = new HeldProfileSaves();
        var delivery = new Services.Cloud.SteppedCloudDelivery();
        using var client = new Strikepoint.Cloud.Client.CloudClient(cloud.Host.BaseAddress, new HttpClient(held), delivery);
        using var peers = new MenuPeers(client.Database);
        // Answers are handed over before each step, so the game sees them at a fixed point of the
        // frame.
        peers.Sim.OnBeforeStep(delivery.AnswerWaiting);
        var peer = peers.StartOnMainMenu("kit");
        var id = peer.World.Preferences.GetString(Keys.PLAYER_ID);
        delivery.HoldingAnswers = true; // the held save's answer must not be waited for

        // A new profile's first save (it claims the profile) and a second one right after, as the summary saves after a match.
        peer.In(() =>
        {
            // Both saves are asked for within one frame, before an answer to the first can exist.
            // They differ in level, so the stored value tells which one landed last.
            Database.instance!.SavePlayer(new PlayerData { ID = id, name = "Kit", Level = 1 });
            Database.instance!.SavePlayer(new PlayerData { ID = id, name = "Kit", Level = 2 });
        });
        // Gives the second save up to a second of frames to go out too early; the loop stops at
        // once if it does.
        for (var frame = 0; frame < 60 && held.Sent < 2; frame++) peers.Sim.Step();
        Assert.Equal(1, held.Sent); // the second waits for the first one's answer and key
        held.Release();
        delivery.HoldingAnswers = false;
        // Two answers are not enough: level 2 in the store shows that the saves also arrived in
        // their order.
        async Task<bool> BothAnswered() => held.Answered == 2 && PlayerData.FromJson(await cloud.ReadAsync($"Players/{id}"))?.Level == 2;
        for (var frame = 0; frame < 60 && !await BothAnswered(); frame++) peers.Sim.Step();
        Assert.True(await BothAnswered(), "both saves answered");
        // A few more frames let the game deal with the last answer before its log and key are
        // checked.
        peers.Sim.Run(0.1);

        // Had the second save gone out without the key from the first answer, the host would have
        // refused it.
        Assert.Equal(0, held.Refused);
        Assert.DoesNotContain(peer.World.Log.Entries, e => e.Message.Contains("write key", StringComparison.Ordinal));
        Assert.True(peer.World.Preferences.HasKey(Database.WriteKeyPreference(id)));
    }

    [Fact]
    public void ACloudThatDoesNotAnswerKeepsWhatTheGameHadAndSaysSo()
    {
        // A port that takes the connection and never answers.
        using var silent = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        // The system accepts connections into the listener's queue even though nobody calls
        // Accept. Port 0 picks a free port, which is known only after Start.
        silent.Start();
        using var client = new Strikepoint.Cloud.Client.CloudClient(new Uri($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/"));
        using var peers = new MenuPeers(client.Database);

        var returning = peers.Start("back", "Back");
        // A value that exists only locally, so any overwriting by the failed fetch would show.
        returning.In(() => PlayerLocalData.AllTimeKills = 9);
        // One second past the limit, so the game has given up waiting by itself.
        peers.Sim.Run(LobbyManager.CloudTimeoutSeconds + 1);
        // A returning player still gets to the main menu; the missing answer costs only the
        // message in the banner.
        Assert.Equal(MenuNames.MainMenu, Screen(returning));
        Assert.Equal(MenuMessages.ProfileLate, Banner(returning));
        Assert.Equal(9, returning.In(() => PlayerLocalData.AllTimeKills));

        // A new player's name is kept, but no new identifier is made while the old profile may exist.
        var fresh = peers.Start("fresh");
        peers.Sim.Require(() => Screen(fresh) == MenuNames.UserProfile, "the name entry");
        Type(fresh, Menu(fresh).Screen<ProfileMenu>().nicName, "Nova");
        Press(fresh, "SaveName");
        peers.Sim.Run(LobbyManager.CloudTimeoutSeconds + 1);
        Assert.Equal(MenuMessages.ProfileLate, Banner(fresh));
        // The name is stored although the search for an old profile got no answer.
        Assert.Equal("Nova", fresh.World.Preferences.GetString(Keys.PLAYER_NAME));
        Assert.False(fresh.World.Preferences.HasKey(Keys.PLAYER_ID));
    }

    [Fact]
    public async Task NewIdentifiersAvoidTheStoredOnes()
    {
        await using var cloud = await CloudMenu.StartAsync();
        // Two worlds with the same seed draw the same identifiers, so the first world tells what
        // the second would choose.
        const int seed = 4242;
        string firstDraw;
        using (var dry = new World(new WorldOptions { RandomSeed = seed }))
        using (dry.Enter())
            firstDraw = new Helper().GetRoomID(); // no database: nothing is checked
        // Takes that very identifier for a match, so the second world meets a collision on its
        // first draw.
        await cloud.SeedAsync($"Matches/{firstDraw}", """{ "Match_ID": "taken" }""");

        using var world = new World(new WorldOptions { RandomSeed = seed });
        // The service is set before the component is added, so Database can find it from the
        // start.
        world.SetService(cloud.Client.Database);
        Database database;
        using (world.Enter()) database = new GameObject("Database").AddComponent<Database>();
        // Asks the game's own knowledge, not the host, since only what has been fetched can steer
        // the draw.
        bool Known() { using (world.Enter()) return database.CheckChildExists(firstDraw); }
        // There is no simulation to deliver answers here, so each turn hands them over and then
        // steps the world.
        for (var i = 0; i < 500 && !Known(); i++)
        {
            cloud.Delivery.AnswerWaiting();
            world.Step(1 / 60f);
        }
        // Without this, a fetch that never arrived would look like a fault in the drawing of
        // identifiers.
        Assert.True(Known(), "the stored match is known to the game");
        string drawn;
        using (world.Enter()) drawn = new Helper().GetRoomID();
        // The seed offers the taken identifier again, so a different result means it was rejected
        // and another drawn.
        Assert.NotEqual(firstDraw, drawn);
        Assert.Matches("^[A-Z]{2}[0-9]{2}[A-Z]{2}[0-9]{2}$", drawn);
    }
}
