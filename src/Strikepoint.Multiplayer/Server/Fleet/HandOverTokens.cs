using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Strikepoint.Multiplayer.Server.Fleet;

/// <summary>
/// Signs and checks the tokens with which one process of a fleet hands a player over to another: good once, for one
/// player, one room and one process, for a few seconds. Every process of the fleet holds the same secret; the
/// token carries only its expiry, a nonce and the signature, and the rest is what the receiving process knows.
/// </summary>
public sealed class HandOverTokens
{
    private const int NonceBytes = 8;
    private const int MacBytes = 32;
    private const int TokenBytes = sizeof(long) + NonceBytes + MacBytes;
    private readonly byte[] _secret;
    private readonly TimeProvider _clock;
    private readonly Dictionary<ulong, long> _redeemed = [];
    private long _nextPrune;

    /// <param name="secret">The fleet's shared secret; at least 16 bytes.</param>
    /// <param name="clock">Wall time: the issuing and the redeeming process compare expiries across machines.</param>
    public HandOverTokens(byte[] secret, TimeProvider clock, TimeSpan? lifetime = null)
    {
        if (secret.Length < 16) throw new ArgumentException("a fleet secret has at least 16 bytes", nameof(secret));
        _secret = (byte[])secret.Clone();
        _clock = clock;
        Lifetime = lifetime ?? TimeSpan.FromSeconds(10);
    }

    public TimeSpan Lifetime { get; }

    /// <summary>The secret from its text form (a setting); the text itself is the key material.</summary>
    public static byte[] SecretFrom(string text) => Encoding.UTF8.GetBytes(text);

    public string Issue(HandOverPurpose purpose, string process, string region, string room, string userId)
    {
        Span<byte> token = stackalloc byte[TokenBytes];
        BinaryPrimitives.WriteInt64LittleEndian(token, Now() + (long)Lifetime.TotalMilliseconds);
        RandomNumberGenerator.Fill(token.Slice(sizeof(long), NonceBytes));
        Sign(token[..(sizeof(long) + NonceBytes)], purpose, process, region, room, userId, token[(sizeof(long) + NonceBytes)..]);
        return Convert.ToBase64String(token).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>Takes the token when it is genuine, unexpired, unused and meant for exactly this; otherwise says why not.</summary>
    public bool TryRedeem(string token, HandOverPurpose purpose, string process, string region, string room, string userId, out string refusal)
    {
        var now = Now();
        Prune(now);
        Span<byte> bytes = stackalloc byte[TokenBytes];
        if (!TryDecode(token, bytes))
        {
            refusal = "The hand-over token is malformed";
            return false;
        }
        Span<byte> expected = stackalloc byte[MacBytes];
        Sign(bytes[..(sizeof(long) + NonceBytes)], purpose, process, region, room, userId, expected);
        if (!CryptographicOperations.FixedTimeEquals(expected, bytes[(sizeof(long) + NonceBytes)..]))
        {
            refusal = "The hand-over token is not for this player, room or server";
            return false;
        }
        var expires = BinaryPrimitives.ReadInt64LittleEndian(bytes);
        if (now > expires)
        {
            refusal = "The hand-over token has expired";
            return false;
        }
        var nonce = BinaryPrimitives.ReadUInt64LittleEndian(bytes.Slice(sizeof(long), NonceBytes));
        if (!_redeemed.TryAdd(nonce, expires))
        {
            refusal = "The hand-over token was used already";
            return false;
        }
        refusal = "";
        return true;
    }

    private long Now() => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    private void Sign(ReadOnlySpan<byte> head, HandOverPurpose purpose, string process, string region, string room, string userId, Span<byte> mac)
    {
        // Each field with its length first: no two different sets of fields sign the same bytes.
        var fields = new[] { process, region, room, userId };
        var length = head.Length + 1 + fields.Sum(f => sizeof(int) + Encoding.UTF8.GetByteCount(f));
        var message = new byte[length];
        head.CopyTo(message);
        var at = head.Length;
        message[at++] = (byte)purpose;
        foreach (var field in fields)
        {
            var count = Encoding.UTF8.GetBytes(field, message.AsSpan(at + sizeof(int)));
            BinaryPrimitives.WriteInt32LittleEndian(message.AsSpan(at), count);
            at += sizeof(int) + count;
        }
        HMACSHA256.HashData(_secret, message, mac);
    }

    private static bool TryDecode(string token, Span<byte> bytes)
    {
        if (token.Length is 0 or > 128) return false;
        var text = token.Replace('-', '+').Replace('_', '/');
        text = text.PadRight(text.Length + ((4 - (text.Length % 4)) % 4), '=');
        return Convert.TryFromBase64String(text, bytes, out var written) && written == TokenBytes;
    }

    private void Prune(long now)
    {
        if (now < _nextPrune) return;
        _nextPrune = now + 1000;
        List<ulong>? gone = null;
        foreach (var (nonce, expires) in _redeemed)
        {
            if (expires < now) (gone ??= []).Add(nonce);
        }
        if (gone is null) return;
        foreach (var nonce in gone) _redeemed.Remove(nonce);
    }
}
