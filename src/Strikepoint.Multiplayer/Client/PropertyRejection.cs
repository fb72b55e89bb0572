using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Multiplayer.Client;

/// <summary>
/// A property change that was not applied. <see cref="Target"/> is null for room properties. The local copy of
/// the named keys has been set back to the server's values (absent keys removed) before this is reported.
/// </summary>
public sealed record PropertyRejection(Player? Target, Refusal Reason, IReadOnlyCollection<string> Keys);
