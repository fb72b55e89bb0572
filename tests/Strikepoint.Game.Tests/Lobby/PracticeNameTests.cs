/*
 * Starts two command-line matches in one room, the first player without a stored name and the
 * second with one, and checks the name each goes by. StartPractice sets up the preferences and the
 * PracticeMatch before loading the menu scene, and the test itself waits for each character. Names
 * are then compared in two places: on the client's connection and in the rows of a score board
 * built on each peer.
 */
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Hud;
using Strikepoint.Game.Lobby;
using Strikepoint.Testing;
using Strikepoint.Game.Tests.Matches;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Lobby;

/// <summary>A match from the command line: each player goes by one name, the stored one or the default, on every peer.</summary>
public sealed class PracticeNameTests
{
    private static void StartPractice(SimulatedPeer peer, bool join, string? storedName)
    {
        // A game started from the command line has not named its connection yet.
        peer.Client.NickName = "";
        // Stored before the scene loads, so the name is already there when the match starts up.
        if (storedName is not null) peer.World.Preferences.SetString(Keys.PLAYER_NAME, storedName);
        peer.In(() =>
        {
            var starter = new GameObject("PracticeMatch");
            GameObject.DontDestroyOnLoad(starter);
            var practice = starter.AddComponent<PracticeMatch>();
            practice.ModeName = join ? "" : "Free For All";
            practice.MapScene = "Map1";
            practice.RoomName = "names";
            practice.JoinExisting = join;
            practice.WithBots = false;
        });
        peer.World.Scenes.LoadScene(MenuScene.Name);
    }

    /// <summary>
    /// Builds a bare score board outside any scene layout, gives it a text to write into, refreshes
    /// it once and returns its player rows. The first non-empty line is skipped because it is not a
    /// player.
    /// </summary>
    private static string[] Board(SimulatedPeer peer) => peer.In(() =>
    {
        var board = new GameObject("Board").AddComponent<TabScoreBoard>();
        board.Rows = new GameObject("Rows").AddComponent<Text>();
        board.Refresh();
        return board.Rows.text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(row => row.Trim()).ToArray();
    });

    [Fact]
    public void The_stored_name_else_the_default_is_the_name_on_the_connection_and_every_peers_board()
    {
        using var match = RealMap.Match("Map1");
        var unnamed = match.Sim.AddPeer("unnamed");
        StartPractice(unnamed, join: false, storedName: null);
        // The second player joins by room name, so the first must be in the match before it
        // starts.
        match.Sim.Require(() => ManagerOf(unnamed)?.LocalCharacter is not null, "the first player on the map", 10);
        var named = match.Sim.AddPeer("named");
        // The spaces are deliberate: the name must come out as "Ana" on the connection and on the
        // boards.
        StartPractice(named, join: true, storedName: " Ana ");
        match.Sim.Require(() => ManagerOf(named)?.LocalCharacter is not null, "the second player on the map", 10);
        match.Sim.Run(1);

        // The chat connects under the connection's name, the kill feed and the board show the room's.
        Assert.Equal(PlayerNames.Default, unnamed.Client.NickName);
        Assert.Equal("Ana", named.Client.NickName);
        foreach (var peer in new[] { unnamed, named })
        {
            var rows = Board(peer);
            Assert.Equal(2, rows.Length);
            // The trailing space makes the whole name match: "Ana 0" counts, "Anabel 0" would not.
            // Single also fails if both rows carry the same name.
            Assert.Single(rows, r => r.StartsWith(PlayerNames.Default + " ", StringComparison.Ordinal));
            Assert.Single(rows, r => r.StartsWith("Ana ", StringComparison.Ordinal));
        }
    }
}
