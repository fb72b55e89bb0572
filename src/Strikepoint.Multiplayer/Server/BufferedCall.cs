namespace Strikepoint.Multiplayer.Server;

/// <summary>A remote call kept for late joiners, stored as the event packet they will receive.</summary>
internal sealed record BufferedCall(int ViewId, byte[] Event);
