using System.ComponentModel;
using Strikepoint.Engine.Diagnostics;

namespace Strikepoint.Engine.Platform;

/// <summary>
/// Opens a link in the system browser. Only absolute http and https addresses go through; anything
/// else (files, other schemes, relative or malformed text) is refused and logged.
/// </summary>
public sealed class LinkOpener
{
    private readonly IBrowserBackend _backend;
    private readonly WorldLog _log;

    public LinkOpener(IBrowserBackend backend, WorldLog log)
    {
        _backend = backend;
        _log = log;
    }

    public IBrowserBackend Backend => _backend;

    public static bool IsWebAddress(string? url, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        address = parsed;
        return true;
    }

    public bool OpenURL(string? url)
    {
        if (!IsWebAddress(url, out var address))
        {
            _log.Warning($"Link refused: \"{url}\" is not an absolute http or https address.");
            return false;
        }
        try
        {
            _backend.Open(address);
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            _log.Error($"Link {address.AbsoluteUri} could not be opened: {ex.Message}");
            return false;
        }
    }
}
