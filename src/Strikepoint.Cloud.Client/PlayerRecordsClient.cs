using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Cloud.Client;

/// <summary>What the host works out from the players' records: the ranked leaderboard and a profile's ticket.</summary>
public sealed class PlayerRecordsClient(CloudConnection connection)
{
    /// <summary>The first <paramref name="top"/> players by points (<paramref name="k"/> a kill), and <paramref name="playerId"/>'s own row.</summary>
    public Task<LeaderboardAnswer> LeaderboardAsync(int k, int top, string? playerId) => connection.Run(async http =>
    {
        var query = $"{CloudDefaults.LeaderboardRoute}?k={k.ToString(CultureInfo.InvariantCulture)}&top={top.ToString(CultureInfo.InvariantCulture)}"
            + (string.IsNullOrEmpty(playerId) ? "" : "&player=" + Uri.EscapeDataString(playerId));
        using var response = await http.GetAsync(connection.Address(query)).ConfigureAwait(false);
        await CloudConnection.EnsureSuccessAsync(response).ConfigureAwait(false);
        return await response.Content.ReadFromJsonAsync<LeaderboardAnswer>(JsonSerializerOptions.Web).ConfigureAwait(false)
            ?? throw new CloudRequestException(502, "empty leaderboard answer");
    });

    /// <summary>The ticket that proves to the multiplayer service that this player owns <paramref name="playerId"/>; needs the profile's write key.</summary>
    public Task<string> ProfileTicketAsync(string playerId, string writeKey) => connection.Run(async http =>
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, connection.Address($"{CloudDefaults.ProfileTicketRoute}/{Uri.EscapeDataString(playerId)}"));
        request.Headers.TryAddWithoutValidation(CloudDefaults.WriteKeyHeader, writeKey);
        using var response = await http.SendAsync(request).ConfigureAwait(false);
        await CloudConnection.EnsureSuccessAsync(response).ConfigureAwait(false);
        var answer = await response.Content.ReadFromJsonAsync<JsonElement>().ConfigureAwait(false);
        return answer.ValueKind == JsonValueKind.Object && answer.TryGetProperty("ticket", out var ticket) && ticket.GetString() is { Length: > 0 } text
            ? text
            : throw new CloudRequestException(502, "empty ticket answer");
    });
}
