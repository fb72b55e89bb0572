/*
 * Connects the ad catalog to HTTP. Map registers one GET route per network, and each handler asks
 * the catalog anew on every request and passes the result to Answer. A null creative, meaning an
 * unknown unit or an empty list of house ads, becomes a 404.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Strikepoint.Cloud.Ads;
using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Cloud.Hosting;

/// <summary>/ads/main/{adUnitId} and /ads/alt/{gameId}/{placementId}: a house ad, or 404 for an unknown unit.</summary>
public static class AdEndpoints
{
    public static void Map(IEndpointRouteBuilder app, AdCatalog catalog)
    {
        app.MapGet("/ads/main/{unitId}", (string unitId) => Answer(catalog.ForMainUnit(unitId), $"no ad unit \"{unitId}\""));
        app.MapGet("/ads/alt/{gameId}/{placementId}", (string gameId, string placementId) =>
            Answer(catalog.ForPlacement(gameId, placementId), $"no placement \"{placementId}\" for game \"{gameId}\""));
    }

    private static IResult Answer(AdCreative? creative, string missing) =>
        creative is null ? Results.Json(new ErrorBody(missing), statusCode: 404) : Results.Json(creative);
}
