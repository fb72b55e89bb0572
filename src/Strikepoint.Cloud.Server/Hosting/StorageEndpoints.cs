using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Strikepoint.Cloud.Storage;
using Strikepoint.Cloud.Stores;
using Strikepoint.Cloud.Tree;
using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Cloud.Hosting;

/// <summary>
/// /storage/{folder}: GET lists files; /storage/{folder}/{name}: GET downloads, PUT uploads (admin key) and
/// lists the file under "Bundles" in the tree; /storage-address/{folder}/{name}: GET the download address.
/// </summary>
public static class StorageEndpoints
{
    public static void Map(IEndpointRouteBuilder app, StorageFolder bundles, ITreeStore store, CloudOptions options, AdminKeyCheck admin, Func<Uri> publicBase)
    {
        StorageFolder Folder(string folder) =>
            folder == bundles.Name ? bundles : throw new TreeRequestRefusedException(404, $"no storage folder \"{folder}\"");

        app.MapGet("/storage/{folder}", (string folder) =>
            Results.Json(Folder(folder).List().Select(f => new StoredFile(f.Name, f.Length))));

        app.MapGet("/storage/{folder}/{name}", (string folder, string name) =>
        {
            var path = Folder(folder).PathOf(name);
            return File.Exists(path)
                ? Results.File(path, "application/octet-stream", enableRangeProcessing: true)
                : Results.Json(new ErrorBody($"no file \"{name}\" in \"{folder}\""), statusCode: 404);
        });

        app.MapGet("/storage-address/{folder}/{name}", (string folder, string name) =>
        {
            var path = Folder(folder).PathOf(name);
            if (!File.Exists(path)) return Results.Json(new ErrorBody($"no file \"{name}\" in \"{folder}\""), statusCode: 404);
            // Size and hash let a client check what it downloads and skip a file it already holds.
            var bytes = File.ReadAllBytes(path);
            var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));
            return Results.Json(new StorageAddress(DownloadAddress(publicBase(), folder, name).AbsoluteUri, bytes.LongLength, hash));
        });

        app.MapPut("/storage/{folder}/{name}", async (HttpContext http, string folder, string name) =>
        {
            admin.Demand(http.Request, "uploading");
            var target = Folder(folder);
            target.PathOf(name);
            var size = await target.SaveAsync(name, http.Request.Body, options.MaxUploadBytes, http.RequestAborted).ConfigureAwait(false);
            var listing = TreePath.Parse(TreeEndpoints.BundlesKey, options.Limits).Child(StorageFolder.TreeKeyOf(name), options.Limits);
            var json = System.Text.Json.JsonSerializer.Serialize(name);
            await store.ReplaceAsync(listing, TreeLeaves.Of([new TreeLeaf(listing.Encoded, json)]), null, http.RequestAborted).ConfigureAwait(false);
            return Results.Json(new StoredFile(name, size));
        });
    }

    /// <summary>The file's address with the name escaped; hand it on as <see cref="Uri.AbsoluteUri"/>, which keeps the escapes.</summary>
    public static Uri DownloadAddress(Uri publicBase, string folder, string name) =>
        new(publicBase, $"storage/{Uri.EscapeDataString(folder)}/{Uri.EscapeDataString(name)}");

    private sealed record StoredFile(string Name, long Size);
}
