/*
 * Checks how kills in Team Deathmatch add to a side's total, which is a room property that every
 * peer can read. One test lets two players on different peers be hit in the same frame, so that
 * two credits to one total meet. The other lets a bot on the victim's own peer make the kill, and
 * checks that the bot is told and its side credited.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Tests.Kits.CharacterKit;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Game.Tests.MatchRules.Combat;

public sealed class TeamKillTests
{
    /// <summary>
    /// Minimal attacker that has a side and keeps a list of the victims it is told of, so that a
    /// missing or doubled report shows.
    /// </summary>
    private sealed class FakeBot : Component, IBotAttacker
    {
        public string? Team { get; set; }
        public List<GameObject> Killed { get; } = new();
        public void OnTargetKilled(GameObject victim, int life) => Killed.Add(victim);
    }

    [Fact]
    public void Deaths_on_two_peers_at_once_both_reach_the_killers_team_total_and_both_killers_count()
    {
        using var room = new CharacterRoom(4, "Team Deathmatch", new NetworkConditions(Latency: 0.03, Jitter: 0.02), seed: 11);
        var p = room.Peers;
        var characters = p.Select(peer => room.Spawn(peer)).ToList();
        room.SetTeam(p[0], Teams.Gorrila);
        room.SetTeam(p[1], Teams.Gorrila);
        room.SetTeam(p[2], Teams.Commandos);
        room.SetTeam(p[3], Teams.Commandos);

        // Each killer's own peer sees its shot land, in the same frame (a kill counts only for a hit its killer made).
        room.Hit(p[2], characters[2], characters[0], "Head", 0);
        room.Hit(p[3], characters[3], characters[1], "Head", 0);

        // The two credits arise on different peers at nearly the same moment. If each peer read
        // the total and wrote it back plus one, both could write 1, so reaching 2 shows that
        // neither was lost.
        room.Sim.Require(() => p.All(peer => Equals(CharacterRoom.RoomProperty(peer, RoomProperties.CommandosKills), 2)), "both Commandos kills on every peer");
        room.Sim.Require(() => characters[2].GetComponent<NetPlayerManager>()!.myProperties.kills == 1
                               && characters[3].GetComponent<NetPlayerManager>()!.myProperties.kills == 1, "each killer counts its kill");
        // A duplicate credit would arrive in this time and push the total past 2.
        room.Sim.Run(2);
        Assert.All(p, peer => Assert.Equal(2, CharacterRoom.RoomProperty(peer, RoomProperties.CommandosKills)));
        // Gorrila made no kill, and its total was not created in this room, so the property is
        // null and not 0.
        Assert.Null(CharacterRoom.RoomProperty(p[0], RoomProperties.GorrilaKills));
        Assert.Equal(1, CharacterRoom.PropertyOf(p[2], "Get25Eliminations"));
        Assert.Null(CharacterRoom.RoomProperty(p[0], RoomProperties.GameOver)); // team modes end on the team total, not here
    }

    [Fact]
    public void A_bot_that_kills_a_player_counts_the_kill_itself_and_its_side_is_credited()
    {
        using var room = new CharacterRoom(2, "Team Deathmatch");
        var victim = room.Spawn(room.Peers[1]);
        // The bot lives on the victim's peer, where the hit is received too, so it can be told of
        // the kill without a network call.
        var bot = room.Peers[1].In(() => new GameObject("BotRaider").AddComponent<FakeBot>());
        bot.Team = Teams.Gorrila;

        room.Peers[1].In(() => victim.transform.Find("Head")!.gameObject.GetComponent<HitBox>()!.ReceiveHit(30f, bot.gameObject));

        // Read on the other peer, which shows that the credit left the peer where the kill
        // happened.
        room.Sim.Require(() => Equals(CharacterRoom.RoomProperty(room.Peers[0], RoomProperties.GorrilaKills), 1), "the bot's side credited");
        Assert.Same(victim, Assert.Single(bot.Killed));
        Assert.Equal(1, CharacterRoom.PropertyOf(room.Peers[1], PlayerProperties.Death));
    }
}
