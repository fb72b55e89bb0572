namespace Strikepoint.Cloud.Client;

/// <summary>Everything a game needs from the cloud, over one connection and one callback thread.</summary>
public sealed class CloudClient : IDisposable
{
    private readonly CloudConnection _connection;

    /// <param name="delivery">When answers arrive; by default on <see cref="Callbacks"/>, as soon as they come.</param>
    public CloudClient(Uri baseAddress, HttpClient? http = null, ICloudDelivery? delivery = null)
    {
        _connection = new CloudConnection(baseAddress, http, delivery: delivery);
        Database = new DatabaseClient(_connection);
        Storage = new StorageClient(_connection);
        Web = new WebDownloadClient(_connection);
        MainAds = new Ads.MainAdNetwork(_connection);
        AltAds = new Ads.AltAdNetwork(_connection);
    }

    public DatabaseClient Database { get; }
    public StorageClient Storage { get; }
    public WebDownloadClient Web { get; }
    public Ads.MainAdNetwork MainAds { get; }
    public Ads.AltAdNetwork AltAds { get; }
    public CallbackThread Callbacks => _connection.Callbacks;

    public void Dispose() => _connection.Dispose();
}
