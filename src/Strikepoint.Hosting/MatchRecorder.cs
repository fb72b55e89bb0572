using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Strikepoint.Cloud.Hosting;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Game.GameData;
using Strikepoint.Multiplayer.Server;

namespace Strikepoint.Hosting;

/// <summary>
/// Writes the results of each match from the room this server hosts, once its "GameOver" turns true and
/// the last figures have had <see cref="SettleSeconds"/> to arrive: one "Matches"/room node with the room's
/// record and one row per player, under the profile his client proved with a ticket (a player without one
/// gets no row, and two members proving the same profile get one). The figures are the players' statistics
/// as the room holds them, held to what a match can hold. Clients never write there.
/// </summary>
public sealed class MatchRecorder(ProfileTickets tickets, IServiceLog log) : IRoomObserver
{
    /// <summary>The kill count's key is the name of the mode's win target (the game's GameTarget); each mode uses one of these.</summary>
    public static readonly IReadOnlyList<string> KillKeys = ["Get1st20Kills", "CaptureEnemeyBasis", "Get25Eliminations", "KillOpponent"];

    /// <summary>The most one figure of one match can be.</summary>
    public const int MaxFigure = Cloud.Board.Standings.MaxFigure;

    public const double SettleSeconds = 2;

    private readonly ConditionalWeakTable<IRoomState, Pending> _rooms = new();
    private readonly List<(IRoomState Room, double Due)> _due = [];
    private volatile IMatchRecordSink? _sink;

    /// <summary>Where the records go; until set (the cloud host may start after the rooms), ended matches are logged unwritten.</summary>
    public void WriteTo(IMatchRecordSink sink) => _sink = sink;

    public void RoomPropertiesChanged(IRoomState room, IReadOnlyDictionary<string, object?> changes, double now)
    {
        if (!changes.TryGetValue(RoomProperties.GameOver, out var value)) return;
        var pending = _rooms.GetOrCreateValue(room);
        if (value is not true)
        {
            pending.Recorded = false; // the room plays another match
            return;
        }
        if (pending.Recorded) return;
        pending.Recorded = true;
        _due.Add((room, now + SettleSeconds));
    }

    public void Tick(double now)
    {
        for (var i = _due.Count - 1; i >= 0; i--)
        {
            if (_due[i].Due > now) continue;
            var room = _due[i].Room;
            _due.RemoveAt(i);
            Record(room);
        }
    }

    /// <summary>The "Matches"/room node of <paramref name="room"/> as it stands, with the rows of the players who proved their profile.</summary>
    public string RecordOf(IRoomState room)
    {
        var players = room.Players.OrderBy(p => p.Actor).ToList();
        var rows = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var player in players)
        {
            if (!tickets.TryRead(player.ProfileTicket, out var id) || !TreeKeys.IsValid(id))
            {
                log.Write(ServiceLogLevel.Info, "match.unproven_player", ("room", room.Name), ("actor", player.Actor));
                continue;
            }
            if (rows.ContainsKey(id)) continue;
            var kills = Figure(KillKeys.Select(k => player.Properties.GetValueOrDefault(k)).FirstOrDefault(v => v is not null));
            rows[id] = new Row(kills, Figure(player.Properties.GetValueOrDefault(PlayerProperties.Death)), Figure(player.Properties.GetValueOrDefault(PlayerProperties.Headshot)));
        }
        var node = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["Match_ID"] = room.Name,
            ["matchType"] = players.Any(p => p.Properties.ContainsKey(PlayerProperties.Team)) ? 0 : 1,
            ["MatchCreator"] = players.FirstOrDefault()?.NickName ?? "",
            ["NumberOfPlayersPlayed"] = room.MaxPlayers,
        };
        foreach (var (id, row) in rows) node[id] = row;
        return JsonSerializer.Serialize(node);
    }

    private void Record(IRoomState room)
    {
        if (!TreeKeys.IsValid(room.Name))
        {
            log.Write(ServiceLogLevel.Warning, "match.unrecorded", ("room", room.Name), ("reason", "the room's name is no tree key"));
            return;
        }
        var json = RecordOf(room);
        if (_sink is not { } sink)
        {
            log.Write(ServiceLogLevel.Warning, "match.unrecorded", ("room", room.Name), ("reason", "no cloud to write to"));
            return;
        }
        _ = WriteAsync(sink, room.Name, json);
    }

    private async Task WriteAsync(IMatchRecordSink sink, string room, string json)
    {
        try
        {
            await sink.WriteAsync(room, json).ConfigureAwait(false);
            log.Write(ServiceLogLevel.Info, "match.recorded", ("room", room));
        }
#pragma warning disable CA1031 // a lost record is logged; the rooms go on
        catch (Exception e)
#pragma warning restore CA1031
        {
            log.Write(ServiceLogLevel.Warning, "match.unrecorded", ("room", room), ("reason", e.Message));
        }
    }

    private static int Figure(object? value) => (int)Math.Clamp(Number(value) ?? 0, 0, MaxFigure);

    private static long? Number(object? value) => value switch
    {
        int i => i,
        long l => l,
        short s => s,
        byte b => b,
        sbyte b => b,
        ushort s => s,
        uint u => u,
        _ => null,
    };

    private sealed class Pending
    {
        public bool Recorded { get; set; }
    }

    private sealed record Row(
        [property: JsonPropertyName("kills")] int Kills,
        [property: JsonPropertyName("deaths")] int Deaths,
        [property: JsonPropertyName("headshots")] int Headshots);
}
