using System.Text.Json;
using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Cloud.Board;

/// <summary>
/// Every profile with its totals over the results under "Matches", summed from bounded rows: a result counts
/// only under the key of the profile it is filed under (never the "ID" a record claims), each figure is held
/// to [0, <see cref="MaxFigure"/>], and sums never wrap.
/// </summary>
public sealed class Standings
{
    private readonly List<Entry> _entries;
    private readonly Dictionary<int, (Entry[] Order, Dictionary<string, int> Ranks)> _byK = new();
    private readonly Lock _lock = new();

    private Standings(List<Entry> entries) => _entries = entries;

    /// <summary>The most a single match's figure can be; anything beyond is no result a room could hold.</summary>
    public const int MaxFigure = 1000;

    public int Count => _entries.Count;

    public static Standings From(ReadOnlyMemory<byte> players, ReadOnlyMemory<byte> matches)
    {
        var byId = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var entries = new List<Entry>();
        using (var document = JsonDocument.Parse(players))
            if (document.RootElement.ValueKind == JsonValueKind.Object)
                foreach (var player in document.RootElement.EnumerateObject())
                {
                    if (player.Value.ValueKind != JsonValueKind.Object) continue;
                    var entry = new Entry(player.Name, Text(player.Value, "name"), Int(player.Value, "Level"), Int(player.Value, "pictureID"));
                    byId[player.Name] = entry;
                    entries.Add(entry);
                }
        using (var document = JsonDocument.Parse(matches))
            if (document.RootElement.ValueKind == JsonValueKind.Object)
                foreach (var match in document.RootElement.EnumerateObject())
                {
                    if (match.Value.ValueKind != JsonValueKind.Object) continue;
                    foreach (var result in match.Value.EnumerateObject())
                    {
                        if (result.Value.ValueKind != JsonValueKind.Object || !byId.TryGetValue(result.Name, out var entry)) continue;
                        entry.Add(Figure(result.Value, "kills"), Figure(result.Value, "deaths"), Figure(result.Value, "headshots"));
                    }
                }
        return new Standings(entries);
    }

    public static long Points(long kills, long headshots, int k) => kills * k + headshots * (k ^ 2);

    /// <summary>The first <paramref name="top"/> rows by points for <paramref name="k"/> points a kill, and <paramref name="player"/>'s own.</summary>
    public LeaderboardAnswer Answer(int k, int top, string? player)
    {
        var (order, ranks) = Ranked(k);
        var rows = order.Take(top).Select((e, i) => e.Row(i + 1, k)).ToList();
        var you = player is not null && ranks.TryGetValue(player, out var at) ? order[at].Row(at + 1, k) : null;
        return new LeaderboardAnswer(order.Length, rows, you);
    }

    private (Entry[] Order, Dictionary<string, int> Ranks) Ranked(int k)
    {
        lock (_lock)
        {
            if (_byK.TryGetValue(k, out var ranked)) return ranked;
            // Descending by points; equal points in the order of the profiles' keys.
            var order = _entries.OrderByDescending(e => Points(e.Kills, e.Headshots, k)).ThenBy(e => e.Id, StringComparer.Ordinal).ToArray();
            var ranks = new Dictionary<string, int>(order.Length, StringComparer.Ordinal);
            for (var i = 0; i < order.Length; i++) ranks[order[i].Id] = i;
            if (_byK.Count > 8) _byK.Clear();
            return _byK[k] = (order, ranks);
        }
    }

    private static int Figure(JsonElement value, string name) => Math.Clamp(Int(value, name), 0, MaxFigure);

    private static int Int(JsonElement value, string name) =>
        value.TryGetProperty(name, out var field) && field.ValueKind == JsonValueKind.Number && field.TryGetInt32(out var n) ? n : 0;

    private static string Text(JsonElement value, string name) =>
        value.TryGetProperty(name, out var field) && field.ValueKind == JsonValueKind.String ? field.GetString() ?? "" : "";

    private sealed class Entry(string id, string name, int level, int pictureId)
    {
        public string Id { get; } = id;
        public long Kills { get; private set; }
        public long Deaths { get; private set; }
        public long Headshots { get; private set; }
        public int Matches { get; private set; }

        public void Add(int kills, int deaths, int headshots)
        {
            Kills += kills;
            Deaths += deaths;
            Headshots += headshots;
            Matches++;
        }

        public LeaderboardRow Row(int rank, int k) => new(rank, Id, name, level, pictureId,
            Points(Kills, Headshots, k), Small(Kills), Small(Deaths), Small(Headshots), Matches);

        private static int Small(long value) => (int)Math.Min(value, int.MaxValue);
    }
}
