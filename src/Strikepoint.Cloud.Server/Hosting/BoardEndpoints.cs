/*
 * Answers two GET routes, one for ranked standings and one that trades a profile's write key for a
 * signed ticket. Handlers refuse by throwing TreeRequestRefusedException, which the host's guard
 * turns into a status and JSON error, so Map must run on an app with that guard in front.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Strikepoint.Cloud.Board;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Cloud.Tree;

namespace Strikepoint.Cloud.Hosting;

/// <summary>
/// /leaderboard: the ranked board, a few rows and the asking player's own, never the whole of "Matches".
/// /profile-ticket/{ID}: with the profile's write key, the ticket that proves the profile to the multiplayer service.
/// </summary>
public static class BoardEndpoints
{
    public static void Map(IEndpointRouteBuilder app, Leaderboard board, ProfileWriteGuard profiles, ProfileTickets tickets)
    {
        app.MapGet("/" + CloudDefaults.LeaderboardRoute, async (HttpContext http) =>
        {
            var k = Number(http, "k", 5, 1, 1000);
            var top = Number(http, "top", CloudDefaults.LeaderboardMaxRows, 0, CloudDefaults.LeaderboardMaxRows);
            // An absent or empty player parameter becomes null, so the board is asked for no
            // particular player.
            var player = http.Request.Query["player"].ToString();
            var answer = await board.AnswerAsync(k, top, player.Length > 0 ? player : null, http.RequestAborted).ConfigureAwait(false);
            return Results.Json(answer);
        });

        app.MapGet("/" + CloudDefaults.ProfileTicketRoute + "/{id}", async (HttpContext http, string id) =>
        {
            // The identifier is checked first because the key lookup builds a store path from it.
            if (!TreeKeys.IsValid(id)) throw new TreeRequestRefusedException(400, $"\"{id}\" is not a profile identifier");
            if (!await profiles.HoldsKeyAsync(http, id).ConfigureAwait(false))
                throw new TreeRequestRefusedException(403, "a profile's ticket is given only with its write key");
            var ticket = tickets.Issue(id) ?? throw new TreeRequestRefusedException(404, "this host has no multiplayer service key, so it gives no tickets");
            return Results.Json(new TicketAnswer(ticket));
        });
    }

    /// <summary>
    /// Absent or empty text gives the fallback. NumberStyles.None takes digits alone, so "-1", "+5"
    /// and " 5" are refused with 400, as are overflow and values outside the inclusive range: k=0
    /// fails, k=1000 passes.
    /// </summary>
    private static int Number(HttpContext http, string name, int fallback, int min, int max)
    {
        var text = http.Request.Query[name].ToString();
        if (text.Length == 0) return fallback;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
            throw new TreeRequestRefusedException(400, $"{name} is a whole number from {min} to {max}");
        return value;
    }

    private sealed record TicketAnswer(string Ticket);
}
