using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Strikepoint.Cloud.Stores;
using Strikepoint.Cloud.Tree;
using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Cloud.Hosting;

/// <summary>
/// /db/{path}: GET (the subtree, or only child keys with ?shallow=true), PUT (replace; null deletes),
/// DELETE, POST ?op=increment (add the JSON number in the body). ETag on reads, If-Match on every write, increments too.
/// </summary>
public static class TreeEndpoints
{
    public const string BundlesKey = CloudDefaults.BundlesFolder;

    /// <summary>Set on a 412 whose body is an error rather than the node, because the node is too large.</summary>
    public const string OmittedHeader = "X-Node-Omitted";

    /// <summary>The most a write under "Matches" may carry: one match's results, with room to spare (the operator's restores aside).</summary>
    public const long MaxMatchBodyBytes = 64 * 1024;

    public static void Map(IEndpointRouteBuilder app, ITreeStore store, TreeLimits limits, AdminKeyCheck admin, ServiceKeyCheck service, ProfileWriteGuard profiles, MemoryRelief relief)
    {

        // A write under "Players"/ID runs only with the profile's key; a first one claims the profile.
        async Task<TreeWriteOutcome> Guarded(HttpContext http, TreePath at, bool mayClaim, Func<Task<TreeWriteOutcome>> write)
        {
            var claim = await profiles.CheckAsync(http, at, mayClaim).ConfigureAwait(false);
            TreeWriteOutcome outcome;
            try
            {
                outcome = await write().ConfigureAwait(false);
            }
            catch
            {
                await profiles.ReleaseAsync(claim).ConfigureAwait(false);
                throw;
            }
            if (outcome.Applied) ProfileWriteGuard.Hand(http, claim);
            else await profiles.ReleaseAsync(claim).ConfigureAwait(false);
            return outcome;
        }
        app.MapGet("/db/{**path}", async (HttpContext http, string? path) =>
        {
            var shallow = string.Equals(http.Request.Query["shallow"], "true", StringComparison.OrdinalIgnoreCase);
            var snapshot = await store.ReadAsync(TreePath.Parse(path, limits), shallow, http.RequestAborted).ConfigureAwait(false);
            await WriteAsync(http, 200, snapshot).ConfigureAwait(false);
        });
        app.MapPut("/db/{**path}", async (HttpContext http, string? path) =>
        {
            var at = WritablePath(http, path, limits, admin, service);
            using var large = relief.Track(http.Request.ContentLength ?? 0);
            var body = await RequestBody.ReadAsync(http.Request, at.FirstKey == CloudDefaults.MatchesNode && !admin.IsAdmin(http.Request) ? MaxMatchBodyBytes : limits.MaxBodyBytes, http.RequestAborted).ConfigureAwait(false);
            var leaves = JsonTreeBody.Parse(body, at, limits);
            var outcome = await Guarded(http, at, true, () => store.ReplaceAsync(at, leaves, IfMatch(http), http.RequestAborted)).ConfigureAwait(false);
            await WriteAsync(http, outcome, limits).ConfigureAwait(false);
        });
        app.MapDelete("/db/{**path}", async (HttpContext http, string? path) =>
        {
            var at = WritablePath(http, path, limits, admin, service);
            var outcome = await Guarded(http, at, false, () => store.ReplaceAsync(at, TreeLeaves.None, IfMatch(http), http.RequestAborted)).ConfigureAwait(false);
            await WriteAsync(http, outcome, limits).ConfigureAwait(false);
        });
        app.MapPost("/db/{**path}", async (HttpContext http, string? path) =>
        {
            if (http.Request.Query["op"] != "increment") throw new TreeRequestRefusedException(400, "POST takes ?op=increment");
            var at = WritablePath(http, path, limits, admin, service);
            var body = await RequestBody.ReadAsync(http.Request, 256, http.RequestAborted).ConfigureAwait(false);
            var delta = Encoding.UTF8.GetString(body.Span).Trim();
            var outcome = await Guarded(http, at, true, () => store.IncrementAsync(at, delta, IfMatch(http), http.RequestAborted)).ConfigureAwait(false);
            await WriteAsync(http, outcome, limits).ConfigureAwait(false);
        });
    }

    /// <summary>
    /// The node a write may touch, its keys checked before the body is read: the root and "Bundles" are the
    /// operator's, "Matches" the multiplayer service's (it writes each match's results from the room it hosted).
    /// </summary>
    private static TreePath WritablePath(HttpContext http, string? path, TreeLimits limits, AdminKeyCheck admin, ServiceKeyCheck service)
    {
        var at = TreePath.Parse(path, limits);
        // The root holds "Bundles" and "Matches" too, so replacing it is an admin act as well.
        if (at.IsRoot) admin.Demand(http.Request, "writing the root");
        else if (at.FirstKey == BundlesKey) admin.Demand(http.Request, "writing under \"Bundles\"");
        else if (at.FirstKey == CloudDefaults.MatchesNode && !admin.IsAdmin(http.Request)) service.Demand(http.Request, "writing under \"Matches\"");

        return at;
    }

    private static string? IfMatch(HttpContext http)
    {
        // A missing header reads as an empty string and becomes null, which the store takes as an
        // unconditional write. Several values are joined by commas into one string.
        var ifMatch = http.Request.Headers.IfMatch.ToString();
        return ifMatch.Length == 0 ? null : ifMatch;
    }

    /// <summary>200 with the node, or 412 with the node as it stands; a node too large to send back gives only its tag.</summary>
    private static async Task WriteAsync(HttpContext http, TreeWriteOutcome outcome, TreeLimits limits)
    {
        if (outcome.Current.Complete)
        {
            await WriteAsync(http, outcome.Applied ? 200 : 412, outcome.Current).ConfigureAwait(false);
            return;
        }
        // The status does not look at Applied, so a store may return an incomplete snapshot only
        // with a refused write. RelationalTreeStore does so through ReadBoundedAsync.
        http.Response.StatusCode = 412;
        http.Response.Headers.ETag = outcome.Current.ETag;
        http.Response.Headers[OmittedHeader] = "true";
        await http.Response.WriteAsJsonAsync(new ErrorBody(
            $"the node changed, and it is larger than {limits.MaxConflictBodyBytes} bytes, so only its tag is sent; read it again"),
            System.Text.Json.JsonSerializerOptions.Web, http.RequestAborted).ConfigureAwait(false);
    }

    private static async Task WriteAsync(HttpContext http, int status, TreeSnapshot snapshot)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json";
        http.Response.Headers.ETag = snapshot.ETag;
        // Json is already UTF-8, so its length is the byte count the header needs.
        http.Response.ContentLength = snapshot.Json.Length;
        await http.Response.Body.WriteAsync(snapshot.Json, http.RequestAborted).ConfigureAwait(false);
    }
}
