using System.Diagnostics;
using System.Globalization;
using LiteNetLib;
using Strikepoint.Multiplayer.Server;

namespace Strikepoint.Multiplayer.Transport.LiteNet;

/// <summary>
/// LiteNetLib writes its own diagnostics (bind failures, junk datagrams) to standard output unless a logger is
/// set, and its logger is one per process. This routes them into a service log at debug level, one line per kind
/// of message every few seconds, with the count of those held back.
/// </summary>
public static class TransportLog
{
    public static void RouteTo(IServiceLog log) => NetDebug.Logger = new Router(log, TimeSpan.FromSeconds(5));

    private sealed class Router(IServiceLog log, TimeSpan interval) : INetLogger
    {
        private const int MaxMessageLength = 500;
        private readonly Dictionary<string, (long At, int Held)> _kinds = new(StringComparer.Ordinal);
        private readonly Lock _lock = new();

        public void WriteNet(NetLogLevel level, string str, params object[] args)
        {
            var text = args.Length == 0 ? str : Format(str, args);
            var kind = Kind(text);
            int held;
            lock (_lock)
            {
                var now = Stopwatch.GetTimestamp();
                if (_kinds.TryGetValue(kind, out var last) && Stopwatch.GetElapsedTime(last.At, now) < interval)
                {
                    _kinds[kind] = last with { Held = last.Held + 1 };
                    return;
                }
                if (_kinds.Count > 1000) _kinds.Clear();
                held = last.Held;
                _kinds[kind] = (now, 0);
            }
            if (text.Length > MaxMessageLength) text = text[..MaxMessageLength] + "…";
            log.Write(ServiceLogLevel.Debug, "transport.debug", ("library", "LiteNetLib"), ("libraryLevel", level.ToString().ToLowerInvariant()),
                ("message", text), ("heldBack", held));
        }

        // "[NM] DataReceived: bad!" and "[B]Bind exception: ..." are kinds; what follows the first colon varies.
        private static string Kind(string text)
        {
            var colon = text.IndexOf(':', StringComparison.Ordinal);
            var head = colon < 0 ? text : text[..colon];
            return head.Length <= 80 ? head : head[..80];
        }

        private static string Format(string format, object[] args)
        {
            try
            {
                return string.Format(CultureInfo.InvariantCulture, format, args);
            }
            catch (FormatException)
            {
                return format + " " + string.Join(" ", args);
            }
        }
    }
}
