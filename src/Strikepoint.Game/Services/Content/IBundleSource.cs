using Strikepoint.Cloud.Client;
using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Game.Services.Content;

/// <summary>Where bundles come from: the names listed under "Bundles", their download addresses in the storage, the downloads. Results may complete on any thread.</summary>
public interface IBundleSource
{
    /// <summary>The text of every child of "Bundles", in child order.</summary>
    Task<IReadOnlyList<string>> ReadBundleNamesAsync();

    Task<StorageAddress> GetAddressAsync(string fileName);

    Task<WebDownload> DownloadAsync(Uri address);
}
