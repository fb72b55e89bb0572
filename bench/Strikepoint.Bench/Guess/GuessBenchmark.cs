using System.Diagnostics;
using System.Globalization;
using System.Net;
using Strikepoint.Bench.Relay;
using Strikepoint.Game.GameData;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Regions;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport.LiteNet;

namespace Strikepoint.Bench.Guess;

/// <summary>
/// Four connections from one address guess a protected room's four-digit password, each sending a guess every
/// millisecond without waiting for answers (as a client of its own would), through the real server on loopback UDP, while two players of an unrelated room pass calls to each other.
/// Prints the guesses the server judged per second and that room's relay latency (99th percentile) meanwhile,
/// against a baseline run in the same process where every guess is hashed on the rooms' thread without limit.
/// </summary>
public sealed class GuessBenchmark : IBenchmark
{
    private const string AppId = RelayPackets.AppId;
    private const int Guessers = 4;

    public string Name => "guess";
    public string Description => "password guessing from 4 connections: guesses judged per second and an unrelated room's relay p99";

    public int Run(string[] args)
    {
        var seconds = BenchRun.Smoke ? 1.0 : 10.0;
        var baseline = Measure(guarded: false, seconds);
        var guarded = Measure(guarded: true, seconds);
        Console.WriteLine($"guess: {Guessers} connections guessing for {seconds:0} s");
        Console.WriteLine($"baseline (unlimited, hashed on the rooms' thread): password-guesses-per-s {Figure(baseline.GuessesPerSecond)}, other-room-p99-ms {Figure(baseline.GuessingP99)}");
        Console.WriteLine($"password-guesses-per-s: {Figure(guarded.GuessesPerSecond)}");
        Console.WriteLine($"other-room-p99-ms: {Figure(guarded.GuessingP99)}");
        Console.WriteLine($"other-room-p99-ms-quiet: {Figure(guarded.QuietP99)}");
        Console.WriteLine($"other-room-p99-ratio-to-baseline: {Figure(guarded.GuessingP99 / Math.Max(0.001, baseline.GuessingP99))}");
        return 0;
    }

    private static string Figure(double value) => value.ToString(value >= 10 ? "0" : "0.##", CultureInfo.InvariantCulture);

    private static Result Measure(bool guarded, double seconds)
    {
        var options = new ServerOptions { AppId = AppId, PropertyPolicy = GameWriteRules.Policy };
        if (!guarded)
        {
            options = options with
            {
                CheckPasswordsInBackground = false,
                Limits = new ServerLimits { GuessesPerConnection = int.MaxValue, GuessesPerAddress = int.MaxValue },
            };
        }
        using var server = new RunningServer(options);
        var clients = new List<MultiplayerClient>();
        MultiplayerClient Client(string nick)
        {
            var client = new MultiplayerClient(server.Settings, server.Clock, new LiteNetConnector()) { NickName = nick };
            clients.Add(client);
            client.ConnectToRegion("eu");
            return client;
        }
        void Until(Func<bool> condition, string what)
        {
            var end = server.Clock.Now + 10;
            while (!condition())
            {
                if (server.Clock.Now > end) throw new TimeoutException(what);
                foreach (var c in clients) c.Service();
                Thread.Sleep(1);
            }
        }

        var owner = Client("owner");
        var (sender, receiver) = (Client("sender"), Client("receiver"));
        var guessers = Enumerable.Range(0, Guessers).Select(_ => new SimulatedClient(1)).ToList();
        var helloSent = new HashSet<SimulatedClient>();
        foreach (var guesser in guessers) guesser.Connect(server.Port);
        Until(() => clients.All(c => c.IsConnected) && guessers.All(Hello), "everyone connected");
        owner.CreateRoom("Vault", new RoomOptions { MaxPlayers = 4, Password = "4471" });
        sender.CreateRoom("Other", new RoomOptions { MaxPlayers = 4 });
        Until(() => owner.InRoom && sender.InRoom, "the rooms made");
        receiver.JoinRoom("Other");
        Until(() => receiver.InRoom, "the other room's second player");

        var probe = new Probe(sender, receiver, server.Clock);
        var quietP99 = probe.Run(seconds / 4, clients, null);
        var judgedBefore = server.Judged;
        var next = 0;
        void Guess()
        {
            foreach (var guesser in guessers)
            {
                guesser.SendReliable(RelayPackets.Join("Vault", (next++ % 10_000).ToString("0000", CultureInfo.InvariantCulture)));
                guesser.Update(1);
            }
        }
        bool Hello(SimulatedClient guesser)
        {
            guesser.Update(1);
            if (guesser.Connected && !helloSent.Contains(guesser))
            {
                helloSent.Add(guesser);
                guesser.SendReliable(RelayPackets.Hello("guesser"));
            }
            return guesser.Welcomed;
        }
        var started = server.Clock.Now;
        var guessingP99 = probe.Run(seconds, clients, Guess);
        var judged = server.Judged - judgedBefore;
        foreach (var guesser in guessers) guesser.Stop();
        return new Result(judged / (server.Clock.Now - started), guessingP99, quietP99);
    }

    private readonly record struct Result(double GuessesPerSecond, double GuessingP99, double QuietP99);

    /// <summary>One player of the other room sends a numbered call every 10 ms; the other notes when each arrives.</summary>
    private sealed class Probe
    {
        private const string Call = "Probe";
        private readonly MultiplayerClient _sender;
        private readonly StopwatchTimeSource _clock;
        private readonly NetworkObject _from;
        private readonly Dictionary<int, double> _sent = [];
        private readonly List<double> _latencies = [];
        private int _next;

        public Probe(MultiplayerClient sender, MultiplayerClient receiver, StopwatchTimeSource clock)
        {
            _sender = sender;
            _clock = clock;
            _from = sender.RegisterSceneObject(1, "probe");
            receiver.RegisterSceneObject(1, "probe").Rpcs.On<int>(Call, number =>
            {
                if (_sent.Remove(number, out var at)) _latencies.Add((_clock.Now - at) * 1000);
            });
        }

        /// <summary>The 99th percentile of the calls' latency in milliseconds over <paramref name="seconds"/>.</summary>
        public double Run(double seconds, List<MultiplayerClient> clients, Action? alongside)
        {
            _latencies.Clear();
            var end = _clock.Now + seconds;
            var nextSend = _clock.Now;
            while (_clock.Now < end)
            {
                if (_clock.Now >= nextSend)
                {
                    nextSend += 0.01;
                    _sent[_next] = _clock.Now;
                    _from.Rpc(Call, RpcTarget.Others, _next++);
                }
                alongside?.Invoke();
                foreach (var c in clients) c.Service();
                Thread.Sleep(1);
            }
            _sent.Clear();
            if (_latencies.Count == 0) return double.PositiveInfinity;
            _latencies.Sort();
            return _latencies[Math.Min(_latencies.Count - 1, (int)Math.Ceiling(_latencies.Count * 0.99) - 1)];
        }
    }

    /// <summary>The server core on a loopback UDP port, ticked by its own thread as the dedicated server ticks it.</summary>
    private sealed class RunningServer : IDisposable
    {
        private readonly MultiplayerServer _server;
        private readonly Thread _thread;
        private volatile bool _stop;

        public RunningServer(ServerOptions options)
        {
            var transport = new LiteNetServerTransport(IPAddress.Loopback, 0);
            _server = new MultiplayerServer(transport, options, Clock);
            _server.Start();
            Port = transport.Port;
            Settings = new ClientSettings { AppId = AppId, Regions = RegionDirectory.SingleServer($"127.0.0.1:{Port}") };
            _thread = new Thread(Loop) { IsBackground = true, Name = "guess-server" };
            _thread.Start();
        }

        public StopwatchTimeSource Clock { get; } = new();
        public ClientSettings Settings { get; }
        public int Port { get; }
        public long Judged => Interlocked.Read(ref _judged);

        private long _judged;

        public void Dispose()
        {
            _stop = true;
            _thread.Join();
            _server.Dispose();
        }

        private void Loop()
        {
            while (!_stop)
            {
                _server.Tick();
                Interlocked.Exchange(ref _judged, _server.PasswordsJudged);
                Thread.Sleep(1);
            }
        }
    }
}
