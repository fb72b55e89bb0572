using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Multiplayer.Server.Fleet;

/// <summary>A room as the directory lists it: its list entry and the process that hosts it.</summary>
/// <param name="Players">Active players, as the list shows them.</param>
/// <param name="Places">Places taken, held ones too: a room is full when they reach its limit.</param>
public sealed record FleetRoom(string Region, string Name, string ProcessId, int Players, int Places, int MaxPlayers, bool IsOpen, bool IsVisible,
    bool IsProtected, PropertyTable Listed, int Spectators = 0, int MaxSpectators = 0)
{
    public bool IsFull => Places >= MaxPlayers;

    /// <summary>True when the lobby would show the same entry for both.</summary>
    public bool SameEntry(FleetRoom other) =>
        Players == other.Players && Places == other.Places && MaxPlayers == other.MaxPlayers && IsOpen == other.IsOpen && IsVisible == other.IsVisible
        && IsProtected == other.IsProtected && ProcessId == other.ProcessId && Spectators == other.Spectators && MaxSpectators == other.MaxSpectators && Listed.Count == other.Listed.Count
        && Listed.All(p => other.Listed.TryGetValue(p.Key, out var value) && WireValues.AreEqual(p.Value, value));
}
