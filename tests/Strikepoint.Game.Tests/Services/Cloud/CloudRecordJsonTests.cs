/*
 * Pins the JSON form of the three cloud records, which is what the database stores and later
 * reads. The first test fixes the exact text and then reads it back. The others cover what a
 * reader may meet in the tree: no record, broken text, or a match node that holds more than the
 * match's own fields.
 */
using Strikepoint.Game.GameData;
using MatchType = Strikepoint.Game.GameData.MatchType;
using Strikepoint.Game.Services.Cloud;

namespace Strikepoint.Game.Tests.Services.Cloud;

public sealed class CloudRecordJsonTests
{
    [Fact]
    public void Records_are_written_with_exactly_the_stored_names_in_order_and_read_back()
    {
        var player = new PlayerData
        {
            ID = "AB12CD34", DeviceID = "dev-1", name = "Rex", Level = 3, CurrentLevelProgress = 40,
            pictureID = 2, No_of_Match_Played = 9, No_of_Match_Wins = 5, No_of_Match_Lost = 4,
        };
        var match = new Match { Match_ID = "ROOM0001", matchType = MatchType.Free, MatchCreator = "Rex", NumberOfPlayersPlayed = 8 };
        var result = new InMatchPlayerData { kills = 20, deaths = 3, headshots = 7 };

        // The whole text is compared, so a renamed, added or reordered field fails here. Enums are
        // stored as numbers: MatchType.Free becomes 1.
        Assert.Equal("""{"ID":"AB12CD34","DeviceID":"dev-1","name":"Rex","Level":3,"CurrentLevelProgress":40,"pictureID":2,"No_of_Match_Played":9,"No_of_Match_Wins":5,"No_of_Match_Lost":4}""", player.ToJson());
        Assert.Equal("""{"Match_ID":"ROOM0001","matchType":1,"MatchCreator":"Rex","NumberOfPlayersPlayed":8}""", match.ToJson());
        Assert.Equal("""{"kills":20,"deaths":3,"headshots":7}""", result.ToJson());

        // Comparing the JSON of both sides checks the fields without needing equality on the
        // record types.
        Assert.Equal(player.ToJson(), PlayerData.FromJson(player.ToJson())!.ToJson());
        Assert.Equal(match.ToJson(), Match.FromJson(match.ToJson())!.ToJson());
        Assert.Equal(result.ToJson(), InMatchPlayerData.FromJson(result.ToJson())!.ToJson());
    }

    /// <summary>
    /// The inputs are the text of an absent node, empty text, an object cut off, a string in place
    /// of an object, and a word where a number belongs. Each must give null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{\"kills\":")]
    [InlineData("\"text\"")]
    [InlineData("{\"kills\":\"many\"}")]
    public void A_missing_or_malformed_record_reads_as_none(string json) => Assert.Null(InMatchPlayerData.FromJson(json));

    [Fact]
    public void A_stored_match_node_with_player_children_still_reads_as_its_record()
    {
        // A player's result sits under the player's ID beside the match's fields, so the reader
        // has to pass over a key it doesn't know. The stored 0 reads as TeamWise.
        var node = """{"AB12CD34":{"kills":1,"deaths":0,"headshots":0},"MatchCreator":"Rex","Match_ID":"R1","NumberOfPlayersPlayed":2,"matchType":0}""";
        var match = Match.FromJson(node);
        Assert.Equal(("R1", MatchType.TeamWise, 2), (match!.Match_ID, match.matchType, match.NumberOfPlayersPlayed));
    }
}
