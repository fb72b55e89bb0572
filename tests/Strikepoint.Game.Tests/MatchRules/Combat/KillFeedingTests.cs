using Strikepoint.Engine.Objects;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Networking;
using Strikepoint.Game.Tests.Kits.CharacterKit;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Tests.MatchRules.Combat;

/// <summary>A victim's owner telling of deaths its killer never caused: the killer's own peer counts only kills its hits made.</summary>
public sealed class KillFeedingTests
{
    [Theory]
    [InlineData(0, 0)] // no hit at all: five told deaths give nothing
    [InlineData(1, 1)] // one hit that did not kill: at most the one kill
    public void Deaths_told_by_the_victims_owner_count_only_as_far_as_the_killers_own_hits_go(int hits, int kills)
    {
        using var room = new CharacterRoom(2, "Free For All");
        var (killerPeer, feeder) = (room.Peers[0], room.Peers[1]);
        var killer = room.Spawn(killerPeer);
        var fed = room.Spawn(feeder);
        for (var i = 0; i < hits; i++) room.Hit(killerPeer, killer, fed, "Body", 0);
        room.Sim.Run(0.5);

        // "My character died to X", five times, a new life each time.
        var fedId = fed.GetComponent<NetworkView>()!.ViewId;
        for (var life = 1; life <= 5; life++)
        {
            feeder.In(() => CharacterRoom.On(feeder, killer).GetComponent<NetworkView>()!.RPC(nameof(NetPlayerManager.OnKilledTarget), RpcTarget.Owner, fedId, life));
            room.Sim.Run(0.7);
        }

        Assert.Equal(kills, Stats(killer).myProperties.kills);
    }

    [Fact]
    public void A_hit_longer_ago_than_the_window_credits_no_death_told_after_it()
    {
        using var room = new CharacterRoom(2, "Free For All");
        var (killerPeer, feeder) = (room.Peers[0], room.Peers[1]);
        var killer = room.Spawn(killerPeer);
        var fed = room.Spawn(feeder);
        room.Hit(killerPeer, killer, fed, "Body", 0);
        room.Sim.Run(KillLedger.HitWindowSeconds + 1);

        feeder.In(() => CharacterRoom.On(feeder, killer).GetComponent<NetworkView>()!.RPC(nameof(NetPlayerManager.OnKilledTarget), RpcTarget.Owner, fed.GetComponent<NetworkView>()!.ViewId, 1));
        room.Sim.Run(0.5);

        Assert.Equal(0, Stats(killer).myProperties.kills);
    }

    private static NetPlayerManager Stats(GameObject character) => character.GetComponent<NetPlayerManager>()!;
}
