using Strikepoint.Cloud.Client;
using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Game.Services.Content;

/// <summary>Bundles from the cloud: the tree's "Bundles" list, the storage folder of the same name, plain downloads.</summary>
public sealed class CloudBundleSource(CloudClient cloud) : IBundleSource
{
    public async Task<IReadOnlyList<string>> ReadBundleNamesAsync()
    {
        var node = await cloud.Database.Child(CloudDefaults.BundlesFolder).GetValueAsync().ConfigureAwait(false);
        return [.. node.Children.Select(c => c.Text).OfType<string>()];
    }

    public Task<StorageAddress> GetAddressAsync(string fileName) => cloud.Storage.GetDownloadAddressAsync(CloudDefaults.BundlesFolder, fileName);

    public Task<WebDownload> DownloadAsync(Uri address) => cloud.Web.DownloadAsync(address);
}
