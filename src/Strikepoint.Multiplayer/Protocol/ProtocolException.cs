namespace Strikepoint.Multiplayer.Protocol;

/// <summary>A packet that does not parse or breaks a limit; its sender gets disconnected.</summary>
public sealed class ProtocolException(string message) : Exception(message);
