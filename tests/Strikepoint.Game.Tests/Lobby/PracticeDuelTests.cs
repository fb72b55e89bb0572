/*
 * Plays duels between two simulated peers on a real map, from start-up to the final score.
 * StartPractice puts a PracticeMatch into a peer's world and loads the menu scene, which carries
 * it into the room; Duel does so for the host and then the guest. The scoring tests then repeat
 * one round: wait until both are alive, Place them facing each other, FireUntilDead, and wait for
 * the room's kill total to reach both peers. That total lives in the room properties, so every
 * check reads it through each peer's own client.
 */
using System.Numerics;
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Lobby;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Testing;
using Strikepoint.Game.Tests.Matches;
using Strikepoint.Game.Tests.MatchRules;
using Strikepoint.Multiplayer.Protocol;
using static Strikepoint.Game.Tests.Matches.RealMap;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Lobby;

/// <summary>A duel started from the command line: one window hosts the room, the other joins it by name.</summary>
public sealed class PracticeDuelTests
{
    private const string Room = "duel";

    /// <summary>
    /// Returns only when the peer has a character on the map, so whatever follows may use
    /// CharacterOf and ManagerOf straight away.
    /// </summary>
    private static void StartPractice(MatchSimulation match, SimulatedPeer peer, bool join, bool withBots = false)
    {
        peer.In(() =>
        {
            var starter = new GameObject("PracticeMatch");
            // The menu scene is loaded right after this, and a scene load destroys ordinary
            // objects. Without this call the settings would be gone before the match could start.
            GameObject.DontDestroyOnLoad(starter);
            var practice = starter.AddComponent<PracticeMatch>();
            // The joining side names no mode, so it can reach the duel only through the room it
            // joins by name.
            practice.ModeName = join ? "" : "Duel";
            practice.MapScene = "Map1";
            practice.RoomName = Room;
            practice.JoinExisting = join;
            practice.WithBots = withBots;
        });
        peer.World.Scenes.LoadScene(MenuScene.Name);
        match.Sim.Require(() => ManagerOf(peer)?.LocalCharacter is not null, $"{peer.NickName}'s character on the map", 10);
    }

    /// <summary>
    /// The order matters: the host's character must be on the map before the guest starts, because
    /// the guest joins a room that has to exist by then.
    /// </summary>
    private static (SimulatedPeer Host, SimulatedPeer Guest) Duel(MatchSimulation match)
    {
        var host = match.Sim.AddPeer("host");
        StartPractice(match, host, join: false);
        var guest = match.Sim.AddPeer("guest");
        StartPractice(match, guest, join: true);
        // Each world holds its own copy of both characters, so two are expected per peer. Waiting
        // for only one's own character would let a test act on an opponent who has not appeared
        // yet.
        match.Sim.Require(() => new[] { host, guest }.All(p => p.World.FindObjectsOfType<Strikepoint.Game.MatchRules.Combat.NetPlayerManager>().Count() == 2), "both characters on both peers", 5);
        match.Sim.Run(1);
        return (host, guest);
    }

    private static string? TeamOf(SimulatedPeer p) => p.Client.LocalPlayer!.Properties.Get<string?>(PlayerProperties.Team, null);

    /// <summary>
    /// A missing key reads as 0, so an expected 0 also passes when the total was never written.
    /// Tests that rely on a reset must first see another value.
    /// </summary>
    private static int RoomInt(SimulatedPeer p, string key) => p.Client.CurrentRoom!.Properties.Get(key, 0);

    /// <summary>
    /// Without a current room the comparison is null == true, which gives false.
    /// </summary>
    private static bool GameOver(SimulatedPeer p) => p.Client.CurrentRoom?.Properties.Get(RoomProperties.GameOver, false) == true;

    /// <summary>Fires the shooter's weapon at the victim's body, as its screen shows it, until the victim's owner sees it dead.</summary>
    private static void FireUntilDead(MatchSimulation match, SimulatedPeer shooter, SimulatedPeer victim)
    {
        var holder = CharacterOf(shooter).GetComponent<WeaponHolder>()!;
        // The victim's character as it exists in the shooter's world. The aim has to come from
        // this copy, since the shot is fired there, while death is read from the victim's side.
        var target = Strikepoint.Game.Tests.Kits.CharacterKit.CharacterRoom.On(shooter, CharacterOf(victim));
        // Measured on the simulated clock, so a slow machine does not shorten the ten seconds.
        var end = match.Sim.Clock.Now + 10;
        var struck = new List<string>();
        // Hits are collected only to explain a timeout.
        holder.Fired += (o, e, c) => struck.Add($"{c?.name} {o} {e}");
        while (!HealthOf(victim).isDead)
        {
            if (match.Sim.Clock.Now > end) throw new TimeoutException($"{shooter.NickName} could not kill {victim.NickName}: " + string.Join(" | ", victim.World.Log.Entries.Where(e => e.Message.Contains("refused")).Select(e => e.Message).Distinct().Take(5)) + $" health {HealthOf(victim).currentHealth} loaded {holder.Active?.Loaded} started {ManagerOf(shooter)?.isMatchStarted} struck {string.Join(",", struck.Take(3))} target {target.transform.position} victim {CharacterOf(victim).transform.position}");
            shooter.In(() =>
            {
                // An empty magazine starts a reload, and TryFire is still called on each pass, so
                // firing resumes by itself once rounds are loaded.
                if (holder.Active is { Loaded: 0 }) holder.Reload();
                // Eye and body positions are read anew for each shot, because either character may
                // have moved since the last step.
                var eye = CharacterOf(shooter).GetComponent<CharacterMotor>()!.EyePosition;
                holder.TryFire(eye, target.transform.Find("Body")!.position - eye);
            });
            // Time moves only here. Without the step neither the hit could reach the victim nor
            // the deadline ever pass.
            match.Sim.Step();
        }
    }

    /// <summary>
    /// Teleports every peer's copy of the character, so the shooter sees the new position at once
    /// instead of waiting for it to arrive over the network.
    /// </summary>
    private static void Place(MatchSimulation match, SimulatedPeer[] peers, SimulatedPeer who, Vector3 at)
    {
        foreach (var peer in peers)
            Strikepoint.Game.Tests.Kits.CharacterKit.CharacterRoom.On(peer, CharacterOf(who)).GetComponent<CharacterMotor>()!.Teleport(at);
    }

    [Fact]
    public void The_two_duellists_take_opposite_teams_and_places()
    {
        using var match = RealMap.Match("Map1");
        var (host, guest) = Duel(match);

        Assert.Equal(Teams.Gorrila, TeamOf(host));
        Assert.Equal(Teams.Commandos, TeamOf(guest));
        // The fallback is -1, so a spawn point that was never assigned cannot pass as place 0.
        Assert.Equal(0, host.Client.LocalPlayer!.Properties.Get(PlayerProperties.SpawnPoint, -1));
        Assert.Equal(1, guest.Client.LocalPlayer!.Properties.Get(PlayerProperties.SpawnPoint, -1));
        var (hostPlace, guestPlace) = (Manager(host).SpawnPlace()!, Manager(guest).SpawnPlace()!);
        Assert.NotEqual(hostPlace.position, guestPlace.position);
        AssertNear(hostPlace.position, CharacterOf(host).transform.position);
        AssertNear(guestPlace.position, CharacterOf(guest).transform.position);
        Assert.All(new[] { host, guest }, p => Assert.Equal(1, RoomInt(p, Teams.Gorrila)));
        Assert.All(new[] { host, guest }, p => Assert.Equal(1, RoomInt(p, Teams.Commandos)));
    }

    [Fact]
    public void The_strip_over_the_duel_shows_each_sides_kills_on_both_screens()
    {
        using var match = RealMap.Match("Map1");
        var (host, guest) = Duel(match);
        var peers = new[] { host, guest };
        for (var kill = 1; kill <= 2; kill++)
        {
            // The victim of the previous round has to be revived first: FireUntilDead returns at
            // once on a dead victim, and no kill would be added.
            match.Sim.Require(() => !HealthOf(guest).isDead && !HealthOf(host).isDead, "both up", 8);
            Place(match, peers, host, new Vector3(3, 0, 3));
            Place(match, peers, guest, new Vector3(-3, 0, 3));
            match.Sim.Run(0.5);
            FireUntilDead(match, host, guest);
            // The loop variable is shared by all lambdas of a for loop; the copy fixes this
            // round's number.
            var expected = kill;
            match.Sim.Require(() => peers.All(p => RoomInt(p, RoomProperties.GorrilaKills) == expected), $"kill {kill} on the Gorrila total", 3);
        }
        match.Sim.Run(0.2);

        Assert.All(peers, p =>
        {
            var strip = Manager(p).CurrentScreen!;
            Assert.True(strip.RunTimeDisplays!.activeInHierarchy, $"{p.NickName} sees no strip");
            // The host, on Gorrila, made both kills and the guest none, so each screen must read 2
            // to 0, whichever side its player is on.
            Assert.Equal("2", strip.Gpoints!.text);
            Assert.Equal("0", strip.Cpoints!.text);
        });
    }

    [Fact]
    public void Weapon_kills_count_for_the_killers_side_and_the_side_at_the_target_ends_the_duel()
    {
        using var match = RealMap.Match("Map1");
        var (host, guest) = Duel(match);
        var peers = new[] { host, guest };
        // Read from the mode in use, so the test follows the configured target instead of
        // repeating its number.
        var target = host.In(() => host.World.GetService<Strikepoint.Game.GameData.GameData>()!.GetCurrentMode()!.ModeWinTarget.targetValue);

        // One kill the other way first: the guest's side counts too.
        Place(match, peers, host, new Vector3(3, 0, 3));
        Place(match, peers, guest, new Vector3(-3, 0, 3));
        match.Sim.Run(0.5);
        FireUntilDead(match, guest, host);
        match.Sim.Require(() => peers.All(p => RoomInt(p, RoomProperties.CommandosKills) == 1), "the guest's kill on the Commandos' total", 3);

        for (var kill = 1; kill <= target; kill++)
        {
            match.Sim.Require(() => !HealthOf(guest).isDead && !HealthOf(host).isDead, "both up again", 8);
            match.Sim.Run(0.6);
            Place(match, peers, host, new Vector3(3, 0, 3));
            Place(match, peers, guest, new Vector3(-3, 0, 3));
            match.Sim.Run(0.5);
            FireUntilDead(match, host, guest);
            var expected = kill;
            match.Sim.Require(() => peers.All(p => RoomInt(p, RoomProperties.GorrilaKills) == expected), $"kill {kill} on the Gorrila total", 3);
        }
        match.Sim.Require(() => peers.All(GameOver), "the duel over on both peers", 3);
        // The guest's single kill is still there at the end: the sides are counted apart, and the
        // host needed the full target on its own.
        Assert.All(peers, p => Assert.Equal(1, RoomInt(p, RoomProperties.CommandosKills)));
        Assert.Equal(target, StatsOf(host).myProperties.kills);
    }

    [Fact]
    public void A_friend_who_joins_a_duel_against_a_bot_takes_the_bots_place_and_the_duel_starts_over()
    {
        using var match = RealMap.Match("Map1");
        var host = match.Sim.AddPeer("host");
        StartPractice(match, host, join: false, withBots: true);
        match.Sim.Require(() => Strikepoint.Game.Tests.Bots.BotMatchTests.ActiveBots(host).Count == 1, "the bot in the other corner", 5);
        // The bot has scored twice before the friend arrives.
        host.In(() => Strikepoint.Game.Networking.RoomCounters.Of(host.World.GetService<Strikepoint.Game.Networking.NetworkService>()!).Add(RoomProperties.CommandosKills, 2));
        // Seeing 2 here is what gives the later 0 its meaning: the total was really there and has
        // been cleared.
        match.Sim.Require(() => RoomInt(host, RoomProperties.CommandosKills) == 2, "the bot's kills on the total", 3);

        var guest = match.Sim.AddPeer("guest");
        StartPractice(match, guest, join: true);
        var peers = new[] { host, guest };
        match.Sim.Require(() => peers.All(p => p.World.FindObjectsOfType<Strikepoint.Game.MatchRules.Combat.NetPlayerManager>().Count() == 2), "both characters on both peers", 5);
        match.Sim.Run(7); // past a revival

        // Checked after the seven seconds, so a bot that was merely dead when the guest arrived
        // would have had time to return.
        Assert.All(peers, p => Assert.Empty(Strikepoint.Game.Tests.Bots.BotMatchTests.ActiveBots(p)));
        Assert.Equal(Teams.Commandos, TeamOf(guest));
        Assert.Equal(1, guest.Client.LocalPlayer!.Properties.Get(PlayerProperties.SpawnPoint, -1));
        Assert.All(peers, p => Assert.Equal(0, RoomInt(p, RoomProperties.CommandosKills)));
        Assert.All(peers, p => Assert.False(GameOver(p)));
        Assert.NotEqual(Manager(host).SpawnPlace()!.position, Manager(guest).SpawnPlace()!.position);
    }
}
