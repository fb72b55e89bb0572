using Strikepoint.Engine.Core;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.MatchRules;

/// <summary>
/// Counts the preference "Matches" once per match this peer enters. A peer that drops and
/// rejoins its room loads the map again but plays on in the match it already counted (same room,
/// same place in it); leaving the room, or a drop that cannot rejoin, ends that match. While a
/// match runs, its ticket is kept in the world's <see cref="IRejoinTicketStore"/> (when it has one),
/// so that a game killed mid-match comes back to it on its next start.
/// </summary>
public sealed class PlayedMatches
{
    private readonly MultiplayerClient _client;
    private readonly IRejoinTicketStore? _tickets;
    private (string Room, int Actor)? _counted;

    private PlayedMatches(MultiplayerClient client, IRejoinTicketStore? tickets)
    {
        _client = client;
        _tickets = tickets;
        client.LeftRoom += Forget;
        client.JoinRoomFailed += OnJoinFailed;
    }

    /// <summary>The counter of the world's network service (made on first use).</summary>
    public static PlayedMatches Of(NetworkService network)
    {
        var world = World.RequireCurrent();
        if (world.GetService<PlayedMatches>() is { } existing) return existing;
        var counter = new PlayedMatches(network.Client, world.GetService<IRejoinTicketStore>());
        world.SetService(counter);
        return counter;
    }

    /// <summary>
    /// True while this peer plays on in a match it was in before (it dropped and took its place
    /// back, in this run of the game or after a restart): the player's score in it is kept, not
    /// started from zero. Known from the moment the place is back, before the map wakes.
    /// </summary>
    public bool Resumed =>
        _client is { ReturnedToHeldPlace: true, CurrentRoom: { } room, LocalPlayer: { } me } && _counted == (room.Name, me.ActorNumber);

    /// <summary>The map scene of a match wakes on this peer.</summary>
    public void Enter()
    {
        if (_client.HeldPlace is { } ticket && _client.InRoom) _tickets?.Keep(ticket);
        (string, int)? match = _client is { CurrentRoom: { } room, LocalPlayer: { } me } ? (room.Name, me.ActorNumber) : null;
        if (match is not null && match == _counted) return;
        _counted = match;
        Count();
    }

    /// <summary>Whether the match of the world that runs now goes on from before a drop.</summary>
    public static bool IsResumed() =>
        World.Current?.GetService<NetworkService>() is { } network && World.Current.GetService<PlayedMatches>() is { } played
        && played._client == network.Client && played.Resumed;

    /// <summary>
    /// This peer took back its place in a match that an earlier run of the game counted already:
    /// its map scene goes on with that match.
    /// </summary>
    public void Resume()
    {
        if (_client is { CurrentRoom: { } room, LocalPlayer: { } me }) _counted = (room.Name, me.ActorNumber);
    }

    /// <summary>The match reached its end: nothing is left to come back to after a crash.</summary>
    public void Ended() => _tickets?.Forget();

    /// <summary>The match is over for this peer without a rejoin: the next map scene is a new match.</summary>
    public void Forget()
    {
        _counted = null;
        _tickets?.Forget();
    }

    // The server refused the held place (its time ran out, or the room is gone): the ticket is worthless.
    private void OnJoinFailed(Refusal refusal)
    {
        if (_client.HeldPlace is null) Forget();
    }

    /// <summary>Counts a match where there is no room to tell one match from another.</summary>
    public static void Count() =>
        PlayerLocalData.SetIntValue(Keys.ALLTIME_MATCHES, PlayerLocalData.GetIntValue(Keys.ALLTIME_MATCHES) + 1);
}
