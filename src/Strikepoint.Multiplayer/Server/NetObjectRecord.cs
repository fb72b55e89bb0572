namespace Strikepoint.Multiplayer.Server;

/// <summary>A networked object the server replays to late joiners. Owner 0 is the room (the master acts for it).</summary>
internal sealed record NetObjectRecord(int ViewId, int Owner, int Creator, byte[] CreatedEvent);
