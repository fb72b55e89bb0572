/*
 * Serves the operator's routes from a small Kestrel application of its own. StartAsync is the only
 * way to get an instance, which is already listening when returned; disposing it ends the
 * listener.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Strikepoint.Hosting.Metrics;

/// <summary>The operator's routes on a listener of their own, for a process that serves no cloud.</summary>
public sealed class OperatorServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private OperatorServer(WebApplication app, Uri address)
    {
        _app = app;
        BaseAddress = address;
    }

    public Uri BaseAddress { get; }

    public static async Task<OperatorServer> StartAsync(IPAddress address, int port, OperatorEndpoints endpoints)
    {
        // The empty builder registers no server, routing or configuration sources by itself, so
        // routing and Kestrel are added by hand below.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Services.AddRouting();
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Listen(address, port);
        });
        var app = builder.Build();
        app.UseRouting();
        endpoints.MapRoutes(app);
        await app.StartAsync().ConfigureAwait(false);
        var bound = new Uri(app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First() + "/");
        return new OperatorServer(app, bound);
    }

    public async ValueTask DisposeAsync()
    {
        // Stopping first gives requests in progress a chance to finish before the application's
        // services are disposed.
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
