using Microsoft.AspNetCore.Routing;

namespace Strikepoint.Cloud.Hosting;

/// <summary>What an operator's tooling learns of the cloud host: every answered request, and routes of its own (metrics, health).</summary>
public interface ICloudObserver
{
    /// <summary>A request answered; <paramref name="area"/> is the first segment of its path ("db", "storage", "ads", ...).</summary>
    void RequestServed(string area, int status, TimeSpan elapsed);

    /// <summary>Adds the observer's own routes beside the cloud's.</summary>
    void MapRoutes(IEndpointRouteBuilder routes);
}
