namespace Strikepoint.Multiplayer.Regions;

/// <summary>
/// Maps region codes to the endpoints of the server processes that serve them (for example "127.0.0.1:5055" over
/// UDP, or a server name on the in-memory network). One process may serve every region; a region served by a fleet
/// lists several, any of which lists the whole region's rooms.
/// </summary>
public sealed class RegionDirectory
{
    private readonly Dictionary<string, string[]> _endpoints = new(StringComparer.Ordinal);

    /// <param name="endpoints">Region code to endpoint; an endpoint text may list several, separated by commas.</param>
    public RegionDirectory(IEnumerable<KeyValuePair<string, string>> endpoints)
    {
        foreach (var (code, endpoint) in endpoints)
        {
            if (!RegionCodes.IsKnown(code)) throw new ArgumentException($"unknown region code \"{code}\"");
            var list = endpoint.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (list.Length == 0) throw new ArgumentException($"region \"{code}\" names no endpoint");
            _endpoints[code] = list;
        }
    }

    /// <summary>Every region served by the one process at <paramref name="endpoint"/>.</summary>
    public static RegionDirectory SingleServer(string endpoint) =>
        new(RegionCodes.All.Select(code => KeyValuePair.Create(code, endpoint)));

    /// <summary>Parses "eu=host:5055,host2:5055;us=host3:5055", as settings carry a directory.</summary>
    public static RegionDirectory Parse(string text)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0 || eq == part.Length - 1) throw new FormatException($"region entry \"{part}\" is not code=endpoint");
            pairs.Add(KeyValuePair.Create(part[..eq].Trim(), part[(eq + 1)..].Trim()));
        }
        return new RegionDirectory(pairs);
    }

    public IReadOnlyCollection<string> Codes => _endpoints.Keys;

    /// <summary>The region's first endpoint.</summary>
    public bool TryGetEndpoint(string code, out string endpoint)
    {
        endpoint = _endpoints.TryGetValue(code, out var list) ? list[0] : null!;
        return endpoint is not null;
    }

    /// <summary>Every endpoint of the region, in the order the settings give; empty for a region not served.</summary>
    public IReadOnlyList<string> EndpointsOf(string code) => _endpoints.TryGetValue(code, out var list) ? list : [];
}
