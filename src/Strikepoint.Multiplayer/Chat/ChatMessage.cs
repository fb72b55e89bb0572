namespace Strikepoint.Multiplayer.Chat;

/// <summary>A message on a channel; <see cref="Sender"/> is the user id the server knows the sender by.</summary>
public sealed record ChatMessage(string Channel, string Sender, string Text);
