using Strikepoint.Engine.Core;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Platform.Networking;
using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Game.MatchRules;

/// <summary>
/// Counts the preference "Matches" once per match this peer enters. A peer that drops and
/// rejoins its room loads the map again but plays on in the match it already counted (same room,
/// same place in it); leaving the room, or a drop that cannot rejoin, ends that match.
/// </summary>
public sealed class PlayedMatches
{
    private readonly MultiplayerClient _client;
    private (string Room, int Actor)? _counted;

    private PlayedMatches(MultiplayerClient client)
    {
        _client = client;
        client.LeftRoom += Forget;
    }

    /// <summary>The counter of the world's network service (made on first use).</summary>
    public static PlayedMatches Of(NetworkService network)
    {
        var world = World.RequireCurrent();
        if (world.GetService<PlayedMatches>() is { } existing) return existing;
        var counter = new PlayedMatches(network.Client);
        world.SetService(counter);
        return counter;
    }

    /// <summary>The map scene of a match wakes on this peer.</summary>
    public void Enter()
    {
        (string, int)? match = _client is { CurrentRoom: { } room, LocalPlayer: { } me } ? (room.Name, me.ActorNumber) : null;
        if (match is not null && match == _counted) return;
        _counted = match;
        Count();
    }

    /// <summary>The match is over for this peer without a rejoin: the next map scene is a new match.</summary>
    public void Forget() => _counted = null;

    /// <summary>Counts a match where there is no room to tell one match from another.</summary>
    public static void Count() =>
        PlayerLocalData.SetIntValue(Keys.ALLTIME_MATCHES, PlayerLocalData.GetIntValue(Keys.ALLTIME_MATCHES) + 1);
}
