using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Multiplayer.Client;

/// <summary>Why the client is disconnected; <see cref="Code"/> is set when the server gave a reason.</summary>
public sealed record DisconnectInfo(DisconnectCause Cause, ErrorCode Code, string Message);
