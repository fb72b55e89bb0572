using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Game.Networking;

/// <summary>
/// Keeps the ticket of the match this peer plays beyond the game's process, so a game that was
/// killed mid-match can take its place back on its next start. The ticket holds a secret: a store
/// keeps it protected, and neither it nor its callers write it to a log.
/// </summary>
public interface IRejoinTicketStore
{
    /// <summary>The peer plays in a match: keep its ticket (replacing any older one).</summary>
    void Keep(RejoinTicket ticket);

    /// <summary>The match is over for this peer, or its place cannot be had back: drop the ticket.</summary>
    void Forget();
}
