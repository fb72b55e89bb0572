using Strikepoint.Multiplayer.Chat;

namespace Strikepoint.Game.Services.Chat;

/// <summary>
/// How this world reaches the chat service: the application id and version, and a new client on request. Where a
/// room's chat lives can change with the room (a fleet's rooms chat on the chat service of their own process):
/// <paramref name="Endpoint"/> then tells where, and a client made for another place is replaced.
/// </summary>
public sealed record ChatSettings(string AppId, string AppVersion, Func<ChatClient> CreateClient, Func<string>? Endpoint = null);
