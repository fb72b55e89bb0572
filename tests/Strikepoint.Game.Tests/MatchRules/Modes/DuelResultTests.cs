/*
 * Checks how a duel's winner is decided and when the score board opens. The constructor gives both
 * peers a match controller with a hidden board, and the tests then call DuelMode's methods
 * directly instead of playing a match. Results are written as the Win and Lose player properties,
 * so each test runs the simulation briefly before reading them.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Testing;
using Strikepoint.Game.Tests.Kits.CharacterKit;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Tests.MatchRules.Modes;

public sealed class DuelResultTests : IDisposable
{
    private readonly CharacterRoom _room = new(2, "Duel");

    public DuelResultTests()
    {
        foreach (var peer in _room.Peers)
            peer.In(() => MatchControllerObject.Create(null, m => m.Screens.Add(new ModeWiseScreens { SelectMode = ModeCheck.Duel, ScoreBoard = Hidden() })));
        // Lets the controllers start up before a test asks for their rules.
        _room.Sim.Run(0.2);
    }

    /// <summary>
    /// The board starts inactive, so finding it active later proves that the mode opened it.
    /// </summary>
    private static GameObject Hidden()
    {
        var board = new GameObject("ScoreBoard");
        board.SetActive(false);
        return board;
    }

    private static RoomManager ManagerOf(SimulatedPeer peer) => peer.World.FindObjectsOfType<RoomManager>().Single();

    private static DuelMode DuelOf(SimulatedPeer peer) => (DuelMode)ManagerOf(peer).Rules;

    [Fact]
    public void ADuelLeftWithoutOpponentIsWonAndShownOnlyForTheLocalPlayer()
    {
        var (stays, leaves) = (_room.Peers[0], _room.Peers[1]);
        // With both players present the same check must write nothing; this is the counterpart to
        // the call after the opponent has gone.
        stays.In(() => DuelOf(stays).CheckGameState());
        _room.Sim.Run(0.3);
        Assert.Null(CharacterRoom.PropertyOf(stays, PlayerProperties.Win));

        _room.Sim.Drop(leaves);
        // The departure reaches the remaining client only with simulated time, and CheckGameState
        // must not run before its player count has fallen to 1.
        _room.Sim.Require(() => stays.Client.CurrentRoom!.PlayerCount == 1, "the opponent is gone");
        stays.In(() => DuelOf(stays).CheckGameState());
        _room.Sim.Run(0.3);
        Assert.Equal(true, CharacterRoom.PropertyOf(stays, PlayerProperties.Win));

        var manager = ManagerOf(stays);
        // Win is already set at this point; showing the board is a separate step, taken for the
        // player passed in.
        stays.In(() => DuelOf(stays).Duel(stays.Client.LocalPlayer!));
        Assert.True(manager.Screens.Single().ScoreBoard!.activeSelf);
    }

    [Theory]
    [InlineData(4, 3, 3, true, false)]
    [InlineData(3, 3, 3, false, true)] // a tie goes to the second player of the list
    [InlineData(2, 5, 3, false, true)]
    [InlineData(4, 3, 2, null, null)] // not the deciding round: nothing is written
    public void TheRoundWiseResultIsDecidedByTheKillsOfTheFirstTwoPlayers(int firstKills, int secondKills, int round, bool? firstWins, bool? secondWins)
    {
        // Kills are stored under the name of the enum member, so the key is derived from it rather
        // than typed out.
        var key = GameTarget.KillOpponent.ToString();
        foreach (var (peer, kills) in _room.Peers.Zip([firstKills, secondKills]))
            peer.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { [key] = kills });
        // The master decides from its own view of the room, so both kill counts must have arrived
        // there first.
        _room.Sim.Run(0.3);

        var master = _room.Peers[0];
        // The round is handed over in a property table of its own; the room's properties are not
        // changed for it.
        master.In(() => DuelOf(master).ComputeResultForRoundWiseBattle(new PropertyTable { [RoomProperties.Round] = round }));
        _room.Sim.Run(0.3);

        // An unwritten property reads as null, and the cast to bool? keeps it, so "not decided"
        // stays distinct from false.
        Assert.Equal(firstWins, (bool?)CharacterRoom.PropertyOf(_room.Peers[0], PlayerProperties.Win));
        Assert.Equal(secondWins, (bool?)CharacterRoom.PropertyOf(_room.Peers[1], PlayerProperties.Win));
        // The first player's Lose mirrors the second's Win: at 4 to 3 both are false, at 2 to 5
        // both are true, and before the last round both are null.
        Assert.Equal(secondWins, (bool?)CharacterRoom.PropertyOf(_room.Peers[0], PlayerProperties.Lose));
    }

    [Fact]
    public void TheResultOfAnotherPlayerShowsNothingHere()
    {
        var (local, other) = (_room.Peers[0], _room.Peers[1]);
        other.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { [PlayerProperties.Win] = true });
        _room.Sim.Run(0.3);
        // Each client has its own player objects, so the opponent is looked up in the local room
        // by actor number instead of passing the other client's object.
        var otherPlayer = local.Client.CurrentRoom!.GetPlayer(other.Client.LocalPlayer!.ActorNumber)!;
        var manager = ManagerOf(local);
        local.In(() => DuelOf(local).Duel(otherPlayer));
        // The board stays closed although that player's Win is true, because the player is not the
        // local one.
        Assert.False(manager.Screens.Single().ScoreBoard!.activeSelf);
    }

    public void Dispose() => _room.Dispose();
}
