using StackExchange.Redis;

namespace Strikepoint.Hosting.Fleet;

/// <summary>A "redis://[:password@]host:port" setting as the Redis client takes it; what is shown of it never holds the password.</summary>
public static class RedisAddress
{
    public static ConfigurationOptions Parse(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("redis" or "rediss") || uri.Host.Length == 0)
            throw new FormatException($"directory \"{Shown(text)}\" is not redis://HOST:PORT");
        var options = new ConfigurationOptions
        {
            AbortOnConnectFail = false, // a directory that is down at the start is tried again, and the server serves meanwhile
            Ssl = uri.Scheme == "rediss",
            ConnectTimeout = 3000,
            AsyncTimeout = 3000,
            SyncTimeout = 3000,
        };
        options.EndPoints.Add(uri.Host, uri.IsDefaultPort ? 6379 : uri.Port);
        if (uri.UserInfo.Length > 0)
        {
            var colon = uri.UserInfo.IndexOf(':', StringComparison.Ordinal);
            var user = colon < 0 ? "" : Uri.UnescapeDataString(uri.UserInfo[..colon]);
            var password = Uri.UnescapeDataString(colon < 0 ? uri.UserInfo : uri.UserInfo[(colon + 1)..]);
            if (user.Length > 0) options.User = user;
            if (password.Length > 0) options.Password = password;
        }
        return options;
    }

    /// <summary>The address without its user part, for logs.</summary>
    public static string Shown(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) ? $"{uri.Scheme}://{uri.Host}{(uri.IsDefaultPort ? "" : ":" + uri.Port)}" : "(not an address)";
}
