/*
 * Turns fleet processes and rooms into the text RedisFleetDirectory stores, and back. A process is
 * serialized as it is; a room goes through StoredRoom, its property table packed to wire bytes and
 * carried as Base64. Other processes read what this one writes, so each writer and its reader must
 * change together.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Server.Fleet;

namespace Strikepoint.Hosting.Fleet;

/// <summary>How processes and rooms are written in the directory: JSON, the listed properties in the wire format.</summary>
internal static class FleetEntries
{
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static string Write(FleetProcess process) => JsonSerializer.Serialize(process, Json);

    public static FleetProcess? ReadProcess(string json) => JsonSerializer.Deserialize<FleetProcess>(json, Json);

    /// <summary>
    /// Arguments go by position, with several ints and bools side by side, so a swapped pair would
    /// still compile.
    /// </summary>
    public static string Write(IEnumerable<FleetRoom> rooms) =>
        JsonSerializer.Serialize(rooms.Select(r => new StoredRoom(r.Name, r.Players, r.Places, r.MaxPlayers, r.IsOpen, r.IsVisible, r.IsProtected,
            Convert.ToBase64String(Pack(r.Listed)), r.Spectators, r.MaxSpectators)).ToArray(), Json);

    /// <summary>
    /// Region and process id are not in the stored text; the caller supplies them. Parsing happens
    /// at once, but rooms are built lazily, so bad Base64 throws only while the result is
    /// enumerated.
    /// </summary>
    public static IEnumerable<FleetRoom> ReadRooms(string json, string region, string processId) =>
        (JsonSerializer.Deserialize<StoredRoom[]>(json, Json) ?? []).Select(r => new FleetRoom(region, r.Name, processId, r.Players, r.Places,
            r.MaxPlayers, r.Open, r.Visible, r.Protected, Unpack(Convert.FromBase64String(r.Listed)), r.Spectators, r.MaxSpectators));

    private static byte[] Pack(PropertyTable table)
    {
        var writer = new PacketWriter(256);
        WireValues.WriteTable(writer, table);
        return writer.Written.ToArray();
    }

    private static PropertyTable Unpack(byte[] bytes)
    {
        var reader = new PacketReader(bytes);
        var table = WireValues.ReadTable(ref reader, WireLimits.Default);
        reader.EnsureEnd();
        return table;
    }

    /// <summary>
    /// The explicit names keep stored text stable when a property is renamed. An entry lacking
    /// either spectator field reads it as 0.
    /// </summary>
    private sealed record StoredRoom(
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("players")] int Players,
        [property: JsonPropertyName("places")] int Places,
        [property: JsonPropertyName("maxPlayers")] int MaxPlayers,
        [property: JsonPropertyName("open")] bool Open,
        [property: JsonPropertyName("visible")] bool Visible,
        [property: JsonPropertyName("protected")] bool Protected,
        [property: JsonPropertyName("listed")] string Listed,
        [property: JsonPropertyName("spectators")] int Spectators = 0,
        [property: JsonPropertyName("maxSpectators")] int MaxSpectators = 0);
}
