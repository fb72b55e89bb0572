/*
 * Builds, runs and stops the web application that serves the tree, leaderboard, storage and ad
 * routes over one store. StartAsync picks the store, adds the middleware, maps the routes and
 * starts listening before it hands back an instance. A request passes the optional observer, then
 * the guard, then routing and its handler; handlers refuse by throwing, and the guard turns the
 * exception into a JSON error. The observer therefore sees the status the guard settled on.
 * StopAsync takes things down in the reverse direction, server before store.
 */
using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Strikepoint.Cloud.Ads;
using Strikepoint.Cloud.Board;
using Strikepoint.Cloud.Storage;
using Strikepoint.Cloud.Stores;
using Strikepoint.Cloud.Tree;

namespace Strikepoint.Cloud.Hosting;

/// <summary>The running cloud services: tree database, content storage and ads, on one Kestrel listener.</summary>
public sealed class CloudHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private bool _stopped;

    /// <summary>
    /// Shared with the tree routes, and kept here only so that StopAsync can dispose its timer.
    /// </summary>
    private readonly MemoryRelief _relief;

    /// <summary>
    /// Private, so an instance exists only for an app that is already listening and whose real
    /// address is known.
    /// </summary>
    private CloudHost(WebApplication app, ITreeStore store, Uri baseAddress, MemoryRelief relief)
    {
        _app = app;
        _relief = relief;
        Store = store;
        BaseAddress = baseAddress;
    }

    /// <summary>Where the host listens, e.g. http://127.0.0.1:5380/.</summary>
    public Uri BaseAddress { get; }

    public ITreeStore Store { get; }

    /// <summary>Opens the store (SQLite file, or PostgreSQL when a connection string is set) and starts listening.</summary>
    public static async Task<CloudHost> StartAsync(CloudOptions options, Action<ILoggingBuilder>? logging = null, CancellationToken cancellationToken = default)
    {
        ITreeStore store = string.IsNullOrWhiteSpace(options.PostgresConnectionString)
            ? new SqliteTreeStore(options.ResolvedSqliteFile)
            : new PostgresTreeStore(options.PostgresConnectionString, options.PostgresSchema);
        // Until a host is returned nobody else owns this store, so a failed initialisation or
        // start, such as a port already taken, must dispose it here. In the overload that takes a
        // store, a failed start leaves it with the caller.
        try
        {
            await store.InitializeAsync(cancellationToken).ConfigureAwait(false);
            return await StartAsync(options, store, logging, cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>Serves an already initialised store; the host disposes it when it stops.</summary>
    public static async Task<CloudHost> StartAsync(CloudOptions options, ITreeStore store, Action<ILoggingBuilder>? logging = null, CancellationToken cancellationToken = default)
    {
        var limits = options.LimitsFor(store);
        if (store is RelationalTreeStore relational) relational.Limits = limits;
        // The empty builder brings no logging, routing or server of its own, so each is added by
        // hand below.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Services.AddLogging(b => logging?.Invoke(b));
        builder.Services.AddRouting();
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Tree writes and uploads share the listener, so its ceiling is the larger of the two:
            // with the default 8 MiB and 256 MiB it is 256 MiB.
            kestrel.Limits.MaxRequestBodySize = Math.Max(options.MaxBodyBytes, options.MaxUploadBytes);
            kestrel.Listen(IPAddress.Parse(options.BindAddress), options.Port, listen => listen.Use(KestrelRefusalBodies.Wrap));
        });
        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Strikepoint.Cloud");
        var limiter = new ClientRateLimiter(options.RequestsPerSecond, options.RequestBurst, options.Clock);
        // Assigned only after the server has bound, because port 0 leaves the port unknown until
        // then. PublicBase reads the variable when it is called, so the routes can be mapped
        // before the address exists.
        Uri? publicBase = null;
        var throttle = new LogThrottle(TimeSpan.FromSeconds(10), options.Clock);
        // Registration order is execution order. The observer wraps the guard to time and count
        // rate-limited requests too, and the guard precedes routing so that it can give routing's
        // bodiless 404 and 405 a reason.
        if (options.Observer is { } observer) app.Use(next => http => ObserveAsync(http, next, observer));
        app.Use(next => http => GuardAsync(http, next, limiter, throttle, log));
        app.UseRouting();
        var admin = new AdminKeyCheck(options.AdminKey);
        var bundles = new StorageFolder(options.ResolvedStorageDirectory, TreeEndpoints.BundlesKey);
        Uri PublicBase() => publicBase!;
        // Writes of 1 MiB or more are tracked, and the collection waits until two seconds have
        // passed since the last of them ended.
        var relief = new MemoryRelief(1024 * 1024, TimeSpan.FromSeconds(2));
        var service = new ServiceKeyCheck(options.ServiceKey);
        // The limiter counts per second, so the hourly rate is divided by 3600: the default 20
        // refills one claim every 180 seconds, after a burst of 5.
        var claims = new ClientRateLimiter(options.ProfileClaimsPerHour / 3600, options.ProfileClaimBurst, options.Clock);
        // A store that cannot keep write keys gets an in-memory one. The tree and board routes
        // must share this guard, since a ticket is given against the key that a tree write
        // claimed.
        var profiles = new ProfileWriteGuard(store as IWriteKeyStore ?? new MemoryWriteKeyStore(), admin, claims);
        TreeEndpoints.Map(app, store, limits, admin, service, profiles, relief);
        BoardEndpoints.Map(app, new Leaderboard(store, options.Clock, TimeSpan.FromSeconds(options.LeaderboardSeconds)), profiles, new ProfileTickets(options.ServiceKey));
        options.Observer?.MapRoutes(app);
        StorageEndpoints.Map(app, bundles, store, options, admin, PublicBase);
        AdEndpoints.Map(app, new AdCatalog(options.Ads, image =>
            StorageFolder.IsValidName(image) ? StorageEndpoints.DownloadAddress(PublicBase(), bundles.Name, image) : null));

        await app.StartAsync(cancellationToken).ConfigureAwait(false);
        // Read after the start, when the feature holds the port actually bound rather than the one
        // asked for.
        var bound = new Uri(app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First() + "/");
        // Exactly one trailing slash is kept, because resolving a relative address against a base
        // without it would drop the base's last path segment.
        publicBase = string.IsNullOrWhiteSpace(options.PublicBaseAddress) ? bound : new Uri(options.PublicBaseAddress.TrimEnd('/') + "/");
        log.LogInformation(Listening, "cloud services on {Address} ({Store})", bound, store.GetType().Name);
        return new CloudHost(app, store, bound, relief);
    }

    /// <summary>
    /// A repeated call returns at once, so DisposeAsync after StopAsync does nothing more. The
    /// server stops first because handlers still use the store, and the relief timer goes last
    /// because a finishing large write may still arm it.
    /// </summary>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (_stopped) return;
        _stopped = true;
        await _app.StopAsync(cancellationToken).ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        await Store.DisposeAsync().ConfigureAwait(false);
        _relief.Dispose();
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    private static readonly EventId Listening = new(2000, "cloud.listening");
    private static readonly EventId RateLimited = new(4290, "cloud.rate_limited");
    private static readonly EventId Refused = new(5030, "cloud.refused");
    private static readonly EventId StoreFailed = new(5031, "cloud.store_failed");
    private static readonly EventId RequestFailed = new(5000, "cloud.request_failed");

    /// <summary>
    /// Rate limit first, then turns refusals into 4xx with a reason, store failures into a logged 503 and anything
    /// else into a logged 500. Every 5xx is logged with its route and cause; rate-limit refusals at most every few seconds per client.
    /// </summary>
    private static async Task GuardAsync(HttpContext http, RequestDelegate next, ClientRateLimiter limiter, LogThrottle throttle, ILogger log)
    {
        // Connections without a remote address share the single bucket "unknown".
        var client = http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        if (!limiter.TryTake(client))
        {
            if (throttle.TryPass(client, out var held))
                log.LogWarning(RateLimited, "{Client} is over the rate limit ({Method} {Path}); {Held} more refusals since the last line",
                    client, http.Request.Method, Shorten(http.Request.Path), held);
            http.Response.Headers.RetryAfter = "1";
            await RefuseAsync(http, 429, "too many requests; slow down").ConfigureAwait(false);
            return;
        }
        // The order of the catches matters: refusals and malformed requests come first, then
        // failures caused by a departed client, which would otherwise be logged as store or server
        // errors. A refusal thrown after the response has started fails its filter and ends in the
        // last catch, logged without a body.
        try
        {
            await next(http).ConfigureAwait(false);
            // Routing's own refusals (no such route, a method the route does not take) come back without a body.
            if (!http.Response.HasStarted && http.Response.StatusCode >= 400 && !HttpMethods.IsHead(http.Request.Method))
                await RefuseAsync(http, http.Response.StatusCode, RoutingRefusal(http)).ConfigureAwait(false);
        }
        catch (TreeRequestRefusedException refused) when (!http.Response.HasStarted)
        {
            // Only 5xx refusals are logged and carry a retry hint; a 4xx is answered without a log
            // line.
            if (refused.StatusCode >= 500)
            {
                log.LogWarning(Refused, "{Method} {Route} {Path} refused with {Status}: {Cause}", http.Request.Method, Route(http), Shorten(http.Request.Path), refused.StatusCode, refused.Message);
                http.Response.Headers.RetryAfter = "1";
            }
            await RefuseAsync(http, refused.StatusCode, refused.Message).ConfigureAwait(false);
        }
        catch (BadHttpRequestException bad) when (!http.Response.HasStarted)
        {
            await RefuseAsync(http, bad.StatusCode, bad.Message).ConfigureAwait(false);
        }
        catch (Exception e) when (http.RequestAborted.IsCancellationRequested && e is OperationCanceledException or IOException or System.Data.Common.DbException)
        {
            // The client went away mid-request; nobody is left to answer.
        }
        catch (System.Data.Common.DbException e)
        {
            log.LogError(StoreFailed, e, "{Method} {Route} {Path}: the store failed: {Cause}", http.Request.Method, Route(http), Shorten(http.Request.Path), e.Message);
            // Once the head is sent, neither status nor body can be replaced, so the log line is
            // all that remains. Otherwise the client gets a general message and the cause stays in
            // the log.
            if (http.Response.HasStarted) return;
            http.Response.Headers.RetryAfter = "1";
            await RefuseAsync(http, 503, "the database is unavailable; try again shortly").ConfigureAwait(false);
        }
        catch (Exception e)
        {
            log.LogError(RequestFailed, e, "{Method} {Route} {Path} failed: {Cause}", http.Request.Method, Route(http), Shorten(http.Request.Path), e.Message);
            if (http.Response.HasStarted) return;
            await RefuseAsync(http, 500, "internal error").ConfigureAwait(false);
        }
    }

    private static async Task ObserveAsync(HttpContext http, RequestDelegate next, ICloudObserver observer)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            await next(http).ConfigureAwait(false);
        }
        finally
        {
            // In a finally block, so a request that throws past the guard is still counted.
            observer.RequestServed(Area(http.Request.Path), http.Response.StatusCode, System.Diagnostics.Stopwatch.GetElapsedTime(start));
        }
    }

    /// <summary>The first path segment of the routes the host serves, or "other": a label with a few known values.</summary>
    private static string Area(PathString path)
    {
        // The whole segment must match, case included: "/db/Players" gives "db", while "/dbx" and
        // an empty path give "other".
        var text = path.Value.AsSpan().TrimStart('/');
        var end = text.IndexOf('/');
        var first = end < 0 ? text : text[..end];
        foreach (var known in KnownAreas)
            if (first.Equals(known, StringComparison.Ordinal)) return known;
        return "other";
    }

    private static readonly string[] KnownAreas = ["db", "storage", "storage-address", "ads", "metrics", "healthz", "readyz"];

    /// <summary>
    /// Other statuses use their standard phrase in lower case, so 415 reads "unsupported media
    /// type"; a status without a phrase reads "refused".
    /// </summary>
    private static string RoutingRefusal(HttpContext http) => http.Response.StatusCode switch
    {
        404 => $"nothing is served at {Shorten(http.Request.Path)}",
        405 => $"{http.Request.Method} is not taken at {Shorten(http.Request.Path)}",
        var status => Microsoft.AspNetCore.WebUtilities.ReasonPhrases.GetReasonPhrase(status) is { Length: > 0 } phrase ? phrase.ToLowerInvariant() : "refused",
    };

    /// <summary>
    /// The route's pattern, not the requested path, so log lines for one route can be grouped;
    /// requests that matched nothing show "(no route)".
    /// </summary>
    private static string Route(HttpContext http) =>
        (http.GetEndpoint() as Microsoft.AspNetCore.Routing.RouteEndpoint)?.RoutePattern.RawText ?? "(no route)";

    /// <summary>
    /// Bounds what a client can put into logs and answers: 200 characters pass whole, while 201
    /// become the first 200 and an ellipsis. The text is the percent-encoded form, so a line break
    /// in a path cannot split a log line.
    /// </summary>
    private static string Shorten(PathString path)
    {
        var text = path.ToString();
        return text.Length <= 200 ? text : text[..200] + "…";
    }

    /// <summary>
    /// Call only before the response has started: writing the body sends the head, so the status
    /// and any Retry-After header must be set by then.
    /// </summary>
    private static Task RefuseAsync(HttpContext http, int status, string message)
    {
        http.Response.StatusCode = status;
        return http.Response.WriteAsJsonAsync(new ErrorBody(message), JsonSerializerOptions.Web);
    }
}
