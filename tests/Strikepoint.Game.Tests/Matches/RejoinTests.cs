using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Platform.Networking;
using Strikepoint.Game.Platform.Simulation;
using Strikepoint.Game.Tests.MatchRules;
using Strikepoint.Multiplayer.Transport.InMemory;
using static Strikepoint.Game.Tests.Matches.RealMap;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Matches;

public sealed class RejoinTests : IDisposable
{
    private readonly MatchSimulation _match = Match("Map1");

    private SimulatedPeer Killer => _match.Players[0];
    private SimulatedPeer Dropped => _match.Players[2];

    [Fact]
    public void A_peer_that_drops_mid_match_comes_back_at_its_place_and_the_others_see_its_new_character()
    {
        DropAndRejoin();

        Assert.Equal(2, Dropped.Client.LocalPlayer!.Properties[PlayerProperties.SpawnPoint]);
        AssertNear(Manager(Dropped).SpawnPlace()!.position, CharacterOf(Dropped).transform.position);
        Assert.True(Manager(Killer).isMatchStarted);
        Assert.All(_match.Players.Take(2), p => Assert.Equal(3, p.World.FindObjectsOfType<NetPlayerManager>().Count()));
    }

    [Fact]
    public void A_rejoined_peer_sees_the_others_characters_and_a_kill_of_it_is_credited()
    {
        DropAndRejoin();
        Assert.Equal(3, Dropped.World.FindObjectsOfType<NetPlayerManager>().Count());

        Shoot(_match, Killer, Dropped, "Body");
        _match.Sim.Require(() => StatsOf(Killer).myProperties.kills == 1, "the kill credited to the killer");
    }

    [Fact]
    public void A_match_whose_server_is_gone_tries_once_to_rejoin_and_then_returns_to_the_menu()
    {
        _match.Gather("Free For All", 3).Start();
        _match.Sim.Server.Dispose(); // the dedicated server stops mid-match

        bool InMenu(SimulatedPeer p) => ManagerOf(p) is null && p.World.Scenes.GetSceneByName(Strikepoint.Game.MatchRules.RoomManager.MenuScene) is not null;
        _match.Sim.Require(() => _match.Players.All(InMenu), "every peer back in the menu", 3 * InMemoryClientTransport.ConnectTimeout);
        _match.Sim.Run(5);
        Assert.All(_match.Players, p => Assert.True(InMenu(p), $"{p.NickName} stays in the menu"));
    }

    private void DropAndRejoin()
    {
        _match.Gather("Free For All", 3).Start();
        _match.Sim.Require(() => _match.Players.All(p => p.World.FindObjectsOfType<NetPlayerManager>().Count() == 3), "every character on every peer", 8);
        var before = Manager(Dropped);
        Dropped.Client.Disconnect();
        _match.Sim.Require(() => Dropped.Client.InRoom && ManagerOf(Dropped) is { } m && m != before && m.LocalCharacter is not null, "the peer back and spawned", 15);
        var id = CharacterOf(Dropped).GetComponent<NetworkView>()!.ViewId;
        _match.Sim.Require(() => Killer.Network.Find(id) is not null, "its new character on the others' peers");
    }

    public void Dispose() => _match.Dispose();
}
