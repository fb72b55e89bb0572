using Strikepoint.Multiplayer.Chat;

namespace Strikepoint.Game.Services.Chat;

/// <summary>How this world reaches the chat service: the application id and version, and a new client on request.</summary>
public sealed record ChatSettings(string AppId, string AppVersion, Func<ChatClient> CreateClient);
