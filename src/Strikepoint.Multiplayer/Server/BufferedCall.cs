namespace Strikepoint.Multiplayer.Server;

/// <summary>
/// A remote call kept for late joiners, stored as the event packet they will receive, with who sent it and
/// whether he was the master then (the master's calls are the room's and stay when he leaves).
/// </summary>
internal sealed record BufferedCall(int ViewId, byte[] Event, int Sender, bool AsMaster);
