using Strikepoint.Multiplayer.Server.Fleet;

namespace Strikepoint.Multiplayer.Client;

/// <summary>
/// The answer of a fleet's process when the room asked for lives (or goes) on another one: where that process is,
/// and the token that lets this player in there once, for a short while.
/// </summary>
public sealed record HandOver(HandOverPurpose Purpose, string Region, string Address, string Room, string Token);
