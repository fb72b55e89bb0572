/*
 * Sends the respawn RPC straight from one peer's own character and watches the copy of that
 * character on the master. The same call is made twice, first with a far point and then with a
 * spawn place read from the master's manager, so the place is what decides between refusal and
 * belief.
 */
using System.Numerics;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Protocol;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.MatchRules;

/// <summary>A hostile game calls its own character's respawn to carry it anywhere at once; the others believe only the match's spawn places.</summary>
public sealed class RespawnPlaceTests : IDisposable
{
    private readonly MatchSimulation _match = Matches.RealMap.Match("Map1");

    [Fact]
    public void A_respawn_call_to_a_place_the_match_gives_out_is_believed_and_one_anywhere_else_is_not()
    {
        _match.Gather("Free For All", 2).Start();
        _match.Sim.Require(() => _match.AllPlaying() && _match.Players.All(p => Manager(p).LocalCharacter is not null), "both playing", 10);
        var (hostile, watcher) = (_match.Players[1], _match.Master);
        var character = Manager(hostile).LocalCharacter!;
        var id = character.GetComponent<NetworkView>()!.ViewId;
        // The view id names the same networked object on both peers, so the id read on the owner's
        // side finds the master's copy.
        _match.Sim.Require(() => watcher.Network.Find(id) is not null, "the copy on the master");
        _match.Sim.Run(7); // past the count-down and the protection after spawning
        var copy = watcher.Network.Find(id)!;
        var before = copy.transform.position;

        var far = before + new Vector3(60, 0, 60);
        hostile.In(() => character.GetComponent<NetworkView>()!.RPC(nameof(CharacterRespawner.RPC_Respawn), RpcTarget.Others, far.X, far.Y, far.Z));
        _match.Sim.Run(0.3);
        // The far point lies about 85 units from the old place (60 along x and 60 along z), so a
        // copy that stayed put is well beyond 30 from it, even after small movements.
        Assert.True(Vector3.Distance(copy.transform.position, far) > 30, $"the copy went to {copy.transform.position}");
        Assert.Contains(watcher.World.Log.Entries, e => e.Message.Contains("refused: no spawn place there", StringComparison.Ordinal));

        var spawn = Manager(watcher).Locations[^1].position;
        hostile.In(() => character.GetComponent<NetworkView>()!.RPC(nameof(CharacterRespawner.RPC_Respawn), RpcTarget.Others, spawn.X, spawn.Y, spawn.Z));
        _match.Sim.Run(0.3);
        Assert.True(Vector3.Distance(copy.transform.position, spawn) < 0.5f, $"the copy is at {copy.transform.position}, not the spawn place {spawn}");
    }

    public void Dispose() => _match.Dispose();
}
