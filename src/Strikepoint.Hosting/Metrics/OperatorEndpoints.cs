using System.Diagnostics;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Strikepoint.Cloud.Hosting;

namespace Strikepoint.Hosting.Metrics;

/// <summary>
/// "/metrics" (Prometheus text format), "/healthz" (the server loop is turning) and "/readyz" (the services listen
/// and take players), served on the cloud host's port, or on a port of their own when the cloud is off.
/// </summary>
public sealed class OperatorEndpoints(ServiceMetrics metrics, Func<bool> ready) : ICloudObserver
{
    /// <summary>A loop that has not turned for this long is stuck: an orchestrator should restart the process.</summary>
    public static readonly TimeSpan StuckAfter = TimeSpan.FromSeconds(5);

    public const string MetricsContentType = "text/plain; version=0.0.4; charset=utf-8";

    public void RequestServed(string area, int status, TimeSpan elapsed) => metrics.CloudRequestServed(area, status, elapsed);

    public void MapRoutes(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/metrics", async (HttpContext http) =>
        {
            http.Response.ContentType = MetricsContentType;
            await metrics.WriteAsync(http.Response.Body, http.RequestAborted).ConfigureAwait(false);
        });
        routes.MapGet("/healthz", (HttpContext http) => Answer(http, Health()));
        routes.MapGet("/readyz", (HttpContext http) => Answer(http, ready() ? null : "the services are not taking players"));
    }

    /// <summary>Null when healthy, else why not.</summary>
    private string? Health()
    {
        var last = metrics.LastTickTimestamp;
        if (last == 0) return "the server loop has not run yet";
        var since = Stopwatch.GetElapsedTime(last);
        return since <= StuckAfter ? null : $"the server loop has not run for {since.TotalSeconds:0} s";
    }

    private static Task Answer(HttpContext http, string? problem)
    {
        http.Response.StatusCode = problem is null ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable;
        return problem is null
            ? http.Response.WriteAsJsonAsync(new { status = "ok" }, JsonSerializerOptions.Web)
            : http.Response.WriteAsJsonAsync(new { error = problem }, JsonSerializerOptions.Web);
    }
}
