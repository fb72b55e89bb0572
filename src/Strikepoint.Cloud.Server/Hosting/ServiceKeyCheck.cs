/*
 * Gates writes under "Matches" for callers without the admin key: TreeEndpoints calls Demand
 * before it reads the body, and a refusal is thrown as a TreeRequestRefusedException.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Cloud.Tree;

namespace Strikepoint.Cloud.Hosting;

/// <summary>The multiplayer service's key from settings, compared in constant time; without a configured key no request is the service's.</summary>
public sealed class ServiceKeyCheck(string? serviceKey)
{
    public const string Header = CloudDefaults.ServiceKeyHeader;
    private readonly byte[]? _key = string.IsNullOrEmpty(serviceKey) ? null : Encoding.UTF8.GetBytes(serviceKey);

    public bool Configured => _key is not null;

    public void Demand(HttpRequest request, string what)
    {
        // A missing header reads as empty text, not null, so absent and empty both get 401.
        var given = request.Headers[Header].ToString();
        if (given.Length == 0) throw new TreeRequestRefusedException(401, $"{what} is for the multiplayer service alone (header {Header})");
        // The null test must come first: with no key configured, any key sent gets 403.
        if (_key is null || !CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), _key))
            throw new TreeRequestRefusedException(403, "wrong service key");
    }
}
