using Strikepoint.Game.GameData;
using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Game.MatchRules.Modes;

/// <summary>
/// Moves the points of a flag just taken into the team totals and zeroes them for the next flag.
/// Every peer asks for it when it hears of the capture, each from its own copy of the room; the
/// change is one write, conditional on the four values it was computed from, so the first to reach
/// the server lands and the others are refused. A peer that hears of the capture late can thus
/// neither wipe points the next flag has earned meanwhile nor add a flag twice.
/// </summary>
public static class FlagCapturePoints
{
    /// <summary>The room's domination points, in the order the match start zeroes them.</summary>
    public static IReadOnlyList<string> PointKeys { get; } =
        [RoomProperties.CPoints, RoomProperties.GPoints, RoomProperties.CTotalPoints, RoomProperties.GTotalPoints];

    /// <summary>Sends the transfer; false when there is nothing to move (not in a room, or no points on the flag yet).</summary>
    public static bool Transfer(MultiplayerClient client)
    {
        if (client.CurrentRoom is not { } room) return false;
        var properties = room.Properties;
        if (!properties.ContainsKey(RoomProperties.GPoints) || !properties.ContainsKey(RoomProperties.CPoints)) return false;

        var read = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var key in PointKeys) read[key] = properties.GetValueOrDefault(key);

        var changes = new Dictionary<string, object?>(StringComparer.Ordinal)
            .With(RoomProperties.CPoints, 0)
            .With(RoomProperties.GPoints, 0)
            .With(RoomProperties.CTotalPoints, Number(read, RoomProperties.CPoints) + Number(read, RoomProperties.CTotalPoints))
            .With(RoomProperties.GTotalPoints, Number(read, RoomProperties.GPoints) + Number(read, RoomProperties.GTotalPoints));
        return client.SetRoomProperties(changes, read);
    }

    /// <summary>An integer room property; absent (or not a number) counts 0.</summary>
    public static int Number(IReadOnlyDictionary<string, object?> properties, PropertyKey<int> key) => properties.Read(key);

    /// <summary>An integer room property of the current room; absent counts 0.</summary>
    public static int Number(MultiplayerClient client, PropertyKey<int> key) =>
        client.CurrentRoom is { } room ? Number(room.Properties, key) : 0;
}
