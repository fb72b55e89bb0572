using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Strikepoint.Cloud.Tree;
using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Cloud.Hosting;

/// <summary>The admin key from settings, compared in constant time; without a configured key nobody is admin.</summary>
public sealed class AdminKeyCheck(string? adminKey)
{
    public const string Header = CloudDefaults.AdminKeyHeader;
    private readonly byte[]? _key = string.IsNullOrEmpty(adminKey) ? null : Encoding.UTF8.GetBytes(adminKey);

    /// <summary>Whether the request carries the configured admin key (the operator may write any node).</summary>
    public bool IsAdmin(HttpRequest request)
    {
        var given = request.Headers[Header].ToString();
        return _key is not null && given.Length > 0 && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), _key);
    }

    public void Demand(HttpRequest request, string what)
    {
        if (_key is null) throw new TreeRequestRefusedException(403, $"{what} needs the admin key, and none is configured");
        var given = request.Headers[Header].ToString();
        if (given.Length == 0) throw new TreeRequestRefusedException(401, $"{what} needs the admin key (header {Header})");
        if (!CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), _key))
            throw new TreeRequestRefusedException(403, "wrong admin key");
    }
}
