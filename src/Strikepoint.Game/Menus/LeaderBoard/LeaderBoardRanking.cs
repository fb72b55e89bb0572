using System.Text.Json;
using Strikepoint.Cloud.Client;
using Strikepoint.Game.Services.Cloud;

namespace Strikepoint.Game.Menus.LeaderBoard;

/// <summary>
/// Ranks every stored player by the points of its match results: a kill is worth k, a head shot
/// k XOR 2 (bitwise: 7 for k = 5), deaths count nothing. The results are summed in one pass over
/// the matches, so the cost grows with the number of results, not players times matches.
/// </summary>
public static class LeaderBoardRanking
{
    public static int Points(int kills, int headshots, int k) => kills * k + headshots * (k ^ 2);

    /// <summary>The players in descending order of points; players without results have 0.</summary>
    public static List<LeaderBoardPlayerData> Rank(DataSnapshot? players, DataSnapshot? matches, int k)
    {
        var totals = new Dictionary<string, int>(StringComparer.Ordinal);
        if (matches is { Exists: true, Value.ValueKind: JsonValueKind.Object })
            foreach (var match in matches.Value.EnumerateObject())
            {
                if (match.Value.ValueKind != JsonValueKind.Object) continue;
                foreach (var result in match.Value.EnumerateObject())
                {
                    if (result.Value.ValueKind != JsonValueKind.Object) continue;
                    var points = Points(Int(result.Value, "kills"), Int(result.Value, "headshots"), k);
                    totals[result.Name] = totals.GetValueOrDefault(result.Name) + points;
                }
            }
        var ranked = new List<LeaderBoardPlayerData>();
        if (players is { Exists: true, Value.ValueKind: JsonValueKind.Object })
            foreach (var child in players.Value.EnumerateObject())
            {
                if (child.Value.ValueKind != JsonValueKind.Object) continue;
                var record = ReadPlayer(child.Name, child.Value);
                ranked.Add(new LeaderBoardPlayerData { playerdata = record, points = totals.GetValueOrDefault(record.ID) });
            }
        // Descending by points; equal points keep the database's order.
        var order = Enumerable.Range(0, ranked.Count).ToArray();
        Array.Sort(order, (a, b) => ranked[b].points != ranked[a].points ? ranked[b].points.CompareTo(ranked[a].points) : a.CompareTo(b));
        return order.Select(i => ranked[i]).ToList();
    }

    private static PlayerData ReadPlayer(string key, JsonElement value) => new()
    {
        ID = Text(value, "ID") is { Length: > 0 } id ? id : key,
        DeviceID = Text(value, "DeviceID") ?? "",
        name = Text(value, "name") ?? "",
        Level = Int(value, "Level"),
        CurrentLevelProgress = Int(value, "CurrentLevelProgress"),
        pictureID = Int(value, "pictureID"),
        No_of_Match_Played = Int(value, "No_of_Match_Played"),
        No_of_Match_Wins = Int(value, "No_of_Match_Wins"),
        No_of_Match_Lost = Int(value, "No_of_Match_Lost"),
    };

    private static int Int(JsonElement value, string name) =>
        value.TryGetProperty(name, out var field) && field.ValueKind == JsonValueKind.Number && field.TryGetInt32(out var n) ? n : 0;

    private static string? Text(JsonElement value, string name) =>
        value.TryGetProperty(name, out var field) && field.ValueKind == JsonValueKind.String ? field.GetString() : null;
}
