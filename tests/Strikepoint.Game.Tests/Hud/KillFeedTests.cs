using Strikepoint.Game.Platform.CharacterKit;
using Strikepoint.Game.Platform.CharacterKit.Weapons;
using Strikepoint.Game.Platform.Events;
using Strikepoint.Game.Tests.CharacterKit;

namespace Strikepoint.Game.Tests.Hud;

public sealed class KillFeedTests
{
    [Fact]
    public void A_player_without_a_name_shows_in_the_feed_as_player_and_number_on_every_peer()
    {
        using var room = new CharacterRoom(2, "Free For All", nickNames: [null, ""]); // the victim's profile never chose a name
        var (killerPeer, victimPeer) = (room.Peers[0], room.Peers[1]);
        var killer = room.Spawn(killerPeer);
        var victim = room.Spawn(victimPeer);
        var seen = room.Peers.ToDictionary(p => p, _ => new List<KillReport>());
        foreach (var peer in room.Peers)
            peer.In(() => GameEventBus.StartListening<KillReport>(ShotReceiver.KillFeedEvent, seen[peer].Add));

        room.Kill(killerPeer, killer, victim, "Body");
        room.Sim.Require(() => seen.Values.All(s => s.Count == 1), "the kill in every peer's feed");

        var unnamed = $"Player {victimPeer.Client.LocalPlayer!.ActorNumber}";
        Assert.All(seen.Values, s => Assert.Equal(new KillReport("p0", "AK4", unnamed, false), s[0]));
    }
}
