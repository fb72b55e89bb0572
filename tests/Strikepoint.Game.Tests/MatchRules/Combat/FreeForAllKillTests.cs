/*
 * Follows Free For All kills across peers, from the hit on the killer's peer through the death of
 * the victim to the credit and the properties that publish it. The tests cover one kill over a
 * lossy network, twenty kills that raise GameOver, and a credit sent by a peer that owns neither
 * character. Counters are read from the owners' components and from copies on other peers, so the
 * tests wait for streams and properties to arrive before they compare.
 */
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Game.Tests.Kits.CharacterKit;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Game.Tests.MatchRules.Combat;

public sealed class FreeForAllKillTests
{
    private const string KillKey = "Get1st20Kills";

    [Fact]
    public void A_human_killing_a_human_counts_on_the_killers_peer_and_the_victims_death_and_head_shot_on_the_victims()
    {
        // Loss and jitter give the count-once check at the end its meaning, and the fixed seed
        // ties the run to one sequence of network conditions.
        using var room = new CharacterRoom(2, "Free For All", new NetworkConditions(Latency: 0.05, Jitter: 0.02, Loss: 0.1), seed: 5);
        var (killerPeer, victimPeer) = (room.Peers[0], room.Peers[1]);
        var killer = room.Spawn(killerPeer);
        var victim = room.Spawn(victimPeer); // the same character as the killer: same object name
        Assert.True(victimPeer.World.Log.Contains("SetUp all keys"));
        Assert.Equal(0, CharacterRoom.PropertyOf(killerPeer, KillKey));

        room.Hit(killerPeer, killer, victim, "Head", 10f);

        var stats = killer.GetComponent<NetPlayerManager>()!.myProperties;
        room.Sim.Require(() => stats.kills == 1, "the kill counts on the killer's peer");
        // The counter in the component and the published player property change separately, so
        // each has its own wait.
        room.Sim.Require(() => Equals(CharacterRoom.PropertyOf(killerPeer, KillKey), 1), "the killer's kill count is published");
        Assert.Equal(1, killerPeer.In(() => PlayerLocalData.CurrentMatchDataOfLocalPlayer.kills));
        Assert.Equal(1, CharacterRoom.PropertyOf(victimPeer, PlayerProperties.Death));
        Assert.Equal(1, CharacterRoom.PropertyOf(victimPeer, PlayerProperties.Headshot));
        Assert.Equal(0, victim.GetComponent<NetPlayerManager>()!.myProperties.kills);

        // The killer's peer holds its own copy of the victim. That copy's counters are filled from
        // the victim's stream and lag behind the owner's, hence the wait.
        var victimSeenByKiller = CharacterRoom.On(killerPeer, victim).GetComponent<NetPlayerManager>()!.myProperties;
        room.Sim.Require(() => victimSeenByKiller is { deaths: 1, headshot: 1 }, "the victim's stream reaches the killer's peer");
        room.Sim.Run(1);
        Assert.Equal(1, stats.kills); // counted once, whatever the network repeats
    }

    [Fact]
    public void Reaching_the_kill_target_ends_the_match_and_who_dies_after_that_stays_down()
    {
        using var room = new CharacterRoom(2, "Free For All", new NetworkConditions(Latency: 0.03, Jitter: 0.01), seed: 9);
        var (killerPeer, victimPeer) = (room.Peers[0], room.Peers[1]);
        var killer = room.Spawn(killerPeer);
        var victim = room.Spawn(victimPeer, "Atlas");
        var stats = killer.GetComponent<NetPlayerManager>()!.myProperties;
        var victimHealth = victim.GetComponent<Health>()!;

        // Each pass needs a fresh life of the victim, so the kill must be counted and the victim
        // alive again on both peers before the next one. The killer's copy matters as much as the
        // owner's, because the next kill starts on the killer's peer.
        for (var kill = 1; kill <= 20; kill++)
        {
            // Checked before each kill, so the last check runs with 19 kills counted and shows
            // that the match does not end before the twentieth.
            Assert.Null(CharacterRoom.RoomProperty(victimPeer, RoomProperties.GameOver));
            room.Kill(killerPeer, killer, victim, "Body");
            room.Sim.Require(() => stats.kills == kill, $"kill {kill} counted");
            room.Sim.Require(() => !victimHealth.isDead && !CharacterRoom.On(killerPeer, victim).GetComponent<Health>()!.isDead, $"the victim up again after kill {kill}");
            room.Sim.Run(0.5);
        }
        room.Sim.Require(() => room.Peers.All(p => Equals(CharacterRoom.RoomProperty(p, RoomProperties.GameOver), true)), "\"GameOver\" on every peer");
        Assert.Equal(20, CharacterRoom.PropertyOf(killerPeer, KillKey));

        // This is the 21st kill, made after GameOver. The death still counts, which gives the 21
        // below, but the character is switched off on both peers and must remain so for the two
        // seconds that follow.
        room.Kill(killerPeer, killer, victim, "Body");
        room.Sim.Require(() => !victim.activeSelf && !CharacterRoom.On(killerPeer, victim).activeSelf, "the victim switched off on every peer");
        room.Sim.Run(2);
        Assert.False(victim.activeSelf);
        Assert.Equal(21, victim.GetComponent<NetPlayerManager>()!.myProperties.deaths);
    }

    [Fact]
    public void A_kill_credit_is_taken_only_from_the_victims_owner()
    {
        using var room = new CharacterRoom(3, "Free For All");
        var killer = room.Spawn(room.Peers[0]);
        var victim = room.Spawn(room.Peers[1]);
        var liar = room.Peers[2];
        var victimId = victim.GetComponent<NetworkView>()!.ViewId;

        // The call goes from the third peer's copy of the killer to the killer's owner, and
        // carries the victim's real view id with life 1.
        liar.In(() => CharacterRoom.On(liar, killer).GetComponent<NetworkView>()!
            .RPC(nameof(NetPlayerManager.OnKilledTarget), RpcTarget.Owner, victimId, 1));
        // The owner needs time to receive the call; without this wait the count would be 0 in any
        // case.
        room.Sim.Run(1);

        Assert.Equal(0, killer.GetComponent<NetPlayerManager>()!.myProperties.kills);
    }
}
