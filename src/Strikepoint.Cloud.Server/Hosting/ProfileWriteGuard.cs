using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Cloud.Stores;
using Strikepoint.Cloud.Tree;

namespace Strikepoint.Cloud.Hosting;

/// <summary>
/// Writes under "Players"/ID belong to whoever saved that profile first: the first write claims it
/// and its answer carries a fresh secret key; every later write there must present that key, or is
/// refused with 403. The host keeps only the key's SHA-256 hash, beside the tree. Reads stay public;
/// the operator's admin key writes anything. New profiles are claimed at a bounded rate per client
/// address, so one client cannot squat identifiers by the hundred.
/// </summary>
public sealed class ProfileWriteGuard(IWriteKeyStore keys, AdminKeyCheck admin, ClientRateLimiter claims)
{
    public const string Header = CloudDefaults.WriteKeyHeader;

    /// <summary>A profile claimed by the write in progress: its key goes out once the write is applied.</summary>
    public sealed record Claim(string Node, string Hash, string Key);

    /// <summary>Checks a write at <paramref name="at"/>; returns the claim when this write is the profile's first.</summary>
    public async Task<Claim?> CheckAsync(HttpContext http, TreePath at, bool mayClaim)
    {
        if (at.FirstKey != CloudDefaults.PlayersNode || admin.IsAdmin(http.Request)) return null;
        // Every profile at once would replace the claimed ones too: only while none is claimed.
        if (at.Keys.Count == 1)
        {
            if (await keys.AnyClaimedAsync(CloudDefaults.PlayersNode + "/", http.RequestAborted).ConfigureAwait(false))
                throw new TreeRequestRefusedException(403, "profiles are written one at a time, each with its write key");
            return null;
        }
        var node = $"{at.Keys[0]}/{at.Keys[1]}";
        var stored = await keys.ReadWriteKeyHashAsync(node, http.RequestAborted).ConfigureAwait(false);
        if (stored is null && mayClaim)
        {
            if (!claims.TryTake(http.Connection.RemoteIpAddress?.ToString() ?? "unknown"))
            {
                http.Response.Headers.RetryAfter = "60";
                throw new TreeRequestRefusedException(429, "too many new profiles from this address; try again later");
            }
            var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
            var hash = Hash(key);
            if (await keys.ClaimWriteKeyAsync(node, hash, http.RequestAborted).ConfigureAwait(false)) return new Claim(node, hash, key);
            stored = await keys.ReadWriteKeyHashAsync(node, http.RequestAborted).ConfigureAwait(false);
        }
        if (stored is null) return null;
        var presented = http.Request.Headers[Header].ToString();
        if (presented.Length == 0 || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Hash(presented)), Encoding.ASCII.GetBytes(stored)))
            throw new TreeRequestRefusedException(403, "this profile is written only with its write key");
        return null;
    }

    /// <summary>Whether the request carries the write key of the claimed profile <paramref name="playerId"/>.</summary>
    public async Task<bool> HoldsKeyAsync(HttpContext http, string playerId)
    {
        var stored = await keys.ReadWriteKeyHashAsync($"{CloudDefaults.PlayersNode}/{playerId}", http.RequestAborted).ConfigureAwait(false);
        var presented = http.Request.Headers[Header].ToString();
        return stored is not null && presented.Length > 0
            && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Hash(presented)), Encoding.ASCII.GetBytes(stored));
    }

    /// <summary>The write happened: the answer carries the new key.</summary>
    public static void Hand(HttpContext http, Claim? claim)
    {
        if (claim is not null) http.Response.Headers[Header] = claim.Key;
    }

    /// <summary>The write did not happen: the profile is free to claim again.</summary>
    public async Task ReleaseAsync(Claim? claim)
    {
        if (claim is not null) await keys.ReleaseWriteKeyAsync(claim.Node, claim.Hash, CancellationToken.None).ConfigureAwait(false);
    }

    private static string Hash(string key) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)));
}
