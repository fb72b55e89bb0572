using Strikepoint.Cloud.Client;
using Strikepoint.Engine.Core;
using Strikepoint.Game.Networking;

namespace Strikepoint.Game.Services.Cloud;

/// <summary>
/// Fetches the ticket that proves this player's profile to the multiplayer service (it needs the
/// profile's write key) and gives it to the world's multiplayer client, which hands it to the server
/// on every connection: the match records are filed under that profile, and under no other.
/// </summary>
public static class ProfileTicketRequest
{
    public static void Start(World world, PlayerRecordsClient? records, string playerId, string writeKey)
    {
        if (records is null || writeKey.Length == 0) return;
        records.ProfileTicketAsync(playerId, writeKey).ContinueWith(request =>
        {
            var ticket = request.IsCompletedSuccessfully ? request.GetAwaiter().GetResult() : null;
            var failure = request.Exception?.GetBaseException().Message;
            world.Post(() =>
            {
                if (ticket is null)
                {
                    world.Log.Warning($"cloud: no ticket for profile {playerId} ({failure}); this game's match results are not recorded");
                    return;
                }
                if (world.GetService<NetworkService>() is { } network) network.Client.ProfileTicket = ticket;
            });
        }, TaskContinuationOptions.ExecuteSynchronously);
    }
}
