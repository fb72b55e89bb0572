using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Desktop.Services;

/// <summary>
/// The ticket of the running match, kept in the profile's folder so that a game that was killed
/// comes back to its place on the next start. The file is sealed with AES-GCM under a key that
/// only this OS user may read (<see cref="OwnerOnlyKey"/>) and bound to the profile: a changed,
/// swapped or damaged file does not open. While the match runs the file's time is renewed every
/// few seconds, so its age says how long ago the game stopped; one older than the room's place
/// time (and the server's wait for a silent connection) is stale and dropped. Nothing here logs
/// the ticket's token.
/// </summary>
public sealed class RejoinTicketFile : IRejoinTicketStore, IDisposable
{
    public const string FileName = "rejoin.ticket";
    public const string KeyFileName = "rejoin.key";

    /// <summary>How often a kept ticket's file time is renewed.</summary>
    public static readonly TimeSpan Heartbeat = TimeSpan.FromSeconds(2);

    /// <summary>
    /// What the server waits before it takes a silent connection for dropped (the place time starts
    /// then), plus one heartbeat.
    /// </summary>
    public static readonly TimeSpan DropNotice = TimeSpan.FromSeconds(5) + Heartbeat;

    private static readonly byte[] Magic = "SPRJ\u0001"u8.ToArray();
    private const int NonceBytes = 12;
    private const int TagBytes = 16;

    private readonly string _path;
    private readonly string _keyPath;
    private readonly byte[] _binding;
    private readonly TimeProvider _time;
    private readonly WorldLog _log;
    private readonly Lock _gate = new();
    private readonly ITimer _heartbeat;
    private bool _kept;

    public RejoinTicketFile(string profileFolder, string profile, TimeProvider time, WorldLog log)
    {
        _path = Path.Combine(profileFolder, FileName);
        _keyPath = Path.Combine(profileFolder, KeyFileName);
        _binding = [.. Magic, .. Encoding.UTF8.GetBytes(profile)];
        _time = time;
        _log = log;
        _heartbeat = time.CreateTimer(_ => Renew(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public string FilePath => _path;

    public void Keep(RejoinTicket ticket)
    {
        try
        {
            var key = OwnerOnlyKey.ReadOrCreate(_keyPath);
            var plain = JsonSerializer.SerializeToUtf8Bytes(new Stored(ticket.Region, ticket.RoomName, ticket.UserId, ticket.Token,
                ticket.PlaceTimeMs, _time.GetUtcNow().ToUnixTimeMilliseconds()));
            var sealedBytes = new byte[Magic.Length + NonceBytes + TagBytes + plain.Length];
            Magic.CopyTo(sealedBytes, 0);
            var nonce = sealedBytes.AsSpan(Magic.Length, NonceBytes);
            RandomNumberGenerator.Fill(nonce);
            using (var aes = new AesGcm(key, TagBytes))
                aes.Encrypt(nonce, plain, sealedBytes.AsSpan(Magic.Length + NonceBytes + TagBytes), sealedBytes.AsSpan(Magic.Length + NonceBytes, TagBytes), _binding);
            CryptographicOperations.ZeroMemory(plain);
            lock (_gate)
            {
                OwnerOnlyKey.WriteOwnerOnly(_path, sealedBytes);
                _kept = true;
            }
            _heartbeat.Change(Heartbeat, Heartbeat);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or CryptographicException)
        {
            _log.Warning($"Could not keep the way back into room \"{ticket.RoomName}\", so a crash would end this match for you: {ex.Message}");
        }
    }

    public void Forget()
    {
        _heartbeat.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        lock (_gate)
        {
            _kept = false;
            try
            {
                // A profile that never played has no folder yet, and nothing to remove.
                if (File.Exists(_path)) File.Delete(_path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Could not remove the ticket of the last match: {ex.Message}");
            }
        }
    }

    /// <summary>
    /// The ticket left by a run that stopped mid-match, while its place may still be held; null
    /// otherwise. A ticket that cannot be read or trusted, or has run out, is logged and removed.
    /// </summary>
    public RejoinTicket? ReadLive()
    {
        if (!File.Exists(_path)) return null;
        var ticket = Open(out var problem);
        if (ticket is null)
        {
            _log.Warning($"The ticket of an earlier match is ignored: {problem}.");
            Forget();
            return null;
        }
        var lastAlive = DateTimeOffset.FromUnixTimeMilliseconds(ticket.Value.SavedAtMs);
        var touched = new DateTimeOffset(File.GetLastWriteTimeUtc(_path), TimeSpan.Zero);
        var now = _time.GetUtcNow();
        if (touched > lastAlive) lastAlive = touched < now ? touched : now;
        var expires = lastAlive + TimeSpan.FromMilliseconds(ticket.Value.PlaceTimeMs) + DropNotice;
        if (now >= expires)
        {
            _log.Info($"The place in room \"{ticket.Value.Room}\" ran out {(now - expires).TotalSeconds:0} s ago: starting as usual.");
            Forget();
            return null;
        }
        return new RejoinTicket(ticket.Value.Region, ticket.Value.Room, ticket.Value.User, ticket.Value.Token, ticket.Value.PlaceTimeMs);
    }

    private Stored? Open(out string problem)
    {
        try
        {
            if (OwnerOnlyKey.Read(_keyPath, out var keyProblem) is not { } key)
            {
                problem = keyProblem ?? "its key is missing";
                return null;
            }
            var sealedBytes = File.ReadAllBytes(_path);
            if (sealedBytes.Length < Magic.Length + NonceBytes + TagBytes || !sealedBytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            {
                problem = "it is not a ticket of this game";
                return null;
            }
            var cipher = sealedBytes.AsSpan(Magic.Length + NonceBytes + TagBytes);
            var plain = new byte[cipher.Length];
            using (var aes = new AesGcm(key, TagBytes))
                aes.Decrypt(sealedBytes.AsSpan(Magic.Length, NonceBytes), cipher, sealedBytes.AsSpan(Magic.Length + NonceBytes, TagBytes), plain, _binding);
            var stored = JsonSerializer.Deserialize<Stored>(plain);
            CryptographicOperations.ZeroMemory(plain);
            problem = "it is incomplete";
            return stored is { Room.Length: > 0, Token.Length: > 0, Region: not null, User: not null, PlaceTimeMs: > 0 } ? stored : null;
        }
        catch (AuthenticationTagMismatchException)
        {
            problem = "it was changed, or sealed for another profile or user";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or CryptographicException or JsonException)
        {
            problem = $"it cannot be read ({ex.Message})";
            return null;
        }
    }

    // Runs on a timer thread: only the file's time changes, and a failure waits for the next beat.
    private void Renew()
    {
        lock (_gate)
        {
            if (!_kept) return;
            try { File.SetLastWriteTimeUtc(_path, _time.GetUtcNow().UtcDateTime); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Dispose() => _heartbeat.Dispose();

    private readonly record struct Stored(string Region, string Room, string User, string Token, int PlaceTimeMs, long SavedAtMs);
}
