namespace Strikepoint.Cloud.Client;

/// <summary>
/// Where a connection's requests run and when their answers reach the caller. Without one, a request
/// runs on the pool and completes on the connection's callback thread; a headless host hands answers
/// over on its own clock instead.
/// </summary>
public interface ICloudDelivery
{
    Task<T> Send<T>(Func<Task<T>> request);
}
