/*
 * Fills the team score board on a guest's peer and checks its rows, pictures and winner mark, then
 * checks when the board opens after a win. The numbers come from player and room properties
 * written through other peers' clients, so each write is followed by a simulation run before the
 * guest reads it. Rows turns one side of the board into tuples that the asserts compare whole.
 */
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Game.Networking;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.MatchRules;

public sealed class ScoreBoardTests : IDisposable
{
    private readonly MatchSimulation _match = new();

    /// <summary>
    /// Rows come in child order, so the asserts fix the order of players within a side as well as
    /// their numbers. A child without PlayerScores fails here on the null component.
    /// </summary>
    private static List<(string Name, string Kills, string Deaths, string Rank)> Rows(Engine.Objects.Transform body) =>
        body.Children.Select(c => c.gameObject.GetComponent<PlayerScores>()!)
            .Select(r => (r.Name!.text, r.Kills!.text, r.Deaths!.text, r.Rank!.text)).ToList();

    /// <summary>
    /// A tie counts for the left side: 10 to 10 marks LeftWin, and only a higher Commandos total,
    /// as in 9 to 12, marks RightWin.
    /// </summary>
    [Theory]
    [InlineData(10, 10, "LeftWin")]
    [InlineData(12, 9, "LeftWin")]
    [InlineData(9, 12, "RightWin")]
    public void The_team_board_has_one_row_per_player_on_its_side_and_marks_the_leader(int gorrila, int commandos, string marked)
    {
        _match.Gather("Team Deathmatch", 4).Start();
        _match.Sim.Run(0.5);
        var avatar = TestMap.Catalogue.avatars[1];
        // In this mode a player's kills are read from the property keyed Get25Eliminations, so the
        // 6 here returns as p0's Kills text and the 3 below as p1's.
        _match.Players[0].Client.SetLocalPlayerProperties(new Dictionary<string, object?> { ["Get25Eliminations"] = 6, [PlayerProperties.Death] = 2, [PlayerProperties.AvatarID] = avatar.ID });
        // An AvatarID of -5 must end at the first avatar's picture, the same one p2 and p3 get
        // without setting any.
        _match.Players[1].Client.SetLocalPlayerProperties(new Dictionary<string, object?> { ["Get25Eliminations"] = 3, [PlayerProperties.AvatarID] = -5 });
        _match.Master.Client.SetRoomProperties(new Dictionary<string, object?> { [RoomProperties.GorrilaKills] = gorrila, [RoomProperties.CommandosKills] = commandos });
        _match.Sim.Run(0.5);
        var guest = _match.Players[3];
        var manager = Manager(guest);
        var screen = manager.CurrentScreen!;

        guest.In(manager.FillDetails);
        // The second call must replace the rows of the first; if it added to them, each side would
        // show four rows instead of two.
        guest.In(manager.FillDetails);
        _match.Sim.Step();

        Assert.Equal([("p0", "6", "2", "0"), ("p2", "0", "0", "0")], Rows(screen.LeftBody!));
        Assert.Equal([("p1", "3", "0", "0"), ("p3", "0", "0", "0")], Rows(screen.RightBody!));
        var pictures = screen.LeftBody!.Children.Concat(screen.RightBody!.Children).Select(c => c.gameObject.GetComponent<PlayerScores>()!.picture!.sprite).ToList();
        Assert.Same(avatar.picture, pictures[0]);
        Assert.All(pictures.Skip(1), p => Assert.Same(TestMap.Catalogue.avatars[0].picture, p));
        Assert.Equal(marked == "LeftWin", screen.leftWinIcon!.activeSelf);
        Assert.Equal(marked == "RightWin", screen.RightWinIcon!.activeSelf);
        Assert.False(screen.RunTimeDisplays!.activeSelf);
    }

    [Fact]
    public void The_board_shows_after_a_win_only_once_a_side_reached_the_target_and_only_for_the_owner_of_the_view()
    {
        _match.Gather("Team Deathmatch", 2).Start();
        _match.Sim.Run(0.5);
        var guest = _match.Players[1];
        var manager = Manager(guest);
        var board = manager.CurrentScreen!.ScoreBoard!;

        // Neither this direct call nor the rules' own check below may open the board while both
        // sides are short of the target.
        guest.In(() => manager.GameEndForThis(manager.view));
        Assert.False(board.activeSelf);

        guest.In(() => ((TeamDeathmatchMode)manager.Rules).TDM(guest.Client.LocalPlayer));
        Assert.False(board.activeSelf);

        _match.Master.Client.SetRoomProperties(new Dictionary<string, object?> { [RoomProperties.CommandosKills] = 25 });
        _match.Sim.Run(0.3);
        guest.In(() => ((TeamDeathmatchMode)manager.Rules).TDM(guest.Client.LocalPlayer));
        Assert.True(board.activeSelf);
        Assert.True(manager.CurrentScreen!.RightWinIcon!.activeSelf);

        var mine = guest.In(() => guest.Network.Instantiate(TestMap.Soldier, default, System.Numerics.Quaternion.Identity))!;
        // Closed by hand, with no simulation step before the assert, so an open board can only be
        // the work of the GameEndForThis call for the second character's view.
        board.SetActive(false);
        guest.In(() => manager.GameEndForThis(mine.GetComponent<NetworkView>()));
        Assert.True(board.activeSelf);
    }

    public void Dispose() => _match.Dispose();
}
