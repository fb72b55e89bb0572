using Strikepoint.Engine.Core;
using Strikepoint.Engine.Timing;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Regions;
using Strikepoint.Multiplayer.Replay;
using Strikepoint.Multiplayer.Time;

namespace Strikepoint.Game.Replays;

/// <summary>
/// Plays a recording in this world: a client of its own, fed from the file instead of the
/// network, stands in for the live one, so the match runs through the same world code as when
/// it was played. The replay's clock is the world's game time, so pausing and the speed are the
/// world's time scale; a jump ahead runs the world unseen on the virtual clock, a jump back
/// starts the recording again and runs ahead from there.
/// </summary>
public sealed class ReplayPlayback : IWorldSystem, ITimeSource, IDisposable
{
    public const float MinSpeed = 0.25f;
    public const float MaxSpeed = 4f;

    /// <summary>A jump lands a little before a kill, so the fight that led to it shows.</summary>
    public const double KillLeadSeconds = 2;

    // The states of the last moments before a jump's target are all the copies need.
    private const double StreamsKeptBeforeTarget = 1;

    // Steps of a jump: long enough to cross ten minutes in well under a second, short enough
    // for the match's timed waits (a respawn's seconds) to fall in place.
    private const float CatchUpStepSeconds = 0.25f;

    private readonly World _world;
    private readonly NetworkService _network;
    private readonly List<double> _kills;
    private readonly Engine.Preferences.PreferenceStore.Snapshot _preferences;
    private ReplayTransport _transport = null!;
    private double _base;
    private double? _target;
    private float _speed = 1;
    private bool _paused;
    private bool _stopped;

    private ReplayPlayback(World world, NetworkService network, LoadedReplay replay)
    {
        _world = world;
        _network = network;
        Replay = replay;
        _kills = KillTimes(replay.Messages);
        // The match's code counts the match, the kills and the pay as it runs: none of it is the viewer's.
        _preferences = world.Preferences.TakeSnapshot();
    }

    /// <summary>Starts <paramref name="replay"/> in <paramref name="world"/> (its network service shows the replay's room until <see cref="Stop"/>).</summary>
    public static ReplayPlayback Start(World world, LoadedReplay replay)
    {
        if (!replay.Playable) throw new ArgumentException(replay.Problem ?? "Nothing to play.", nameof(replay));
        world.GetService<ReplayPlayback>()?.Stop();
        var playback = new ReplayPlayback(world, world.RequireService<NetworkService>(), replay);
        world.SetService(playback);
        world.AddSystem(playback, WorldPhase.EarlyFrame);
        playback.Begin();
        var header = replay.Header!;
        world.Log.Info($"Playing the replay {replay.Source}: {header.Map}, {header.Mode}, {ReplayFileReader.Clock(replay.Seconds)}.");
        return playback;
    }

    public LoadedReplay Replay { get; }

    /// <summary>Seconds into the recording.</summary>
    public double Now => _world.Clock.Time - _base;

    public double Position => Math.Clamp(Now, 0, Length);

    public double Length => Replay.Seconds;

    public bool Paused => _paused;

    public float Speed => _speed;

    /// <summary>True while a jump runs the world ahead.</summary>
    public bool Seeking => _target is not null;

    public bool AtEnd => Now >= Length;

    public bool Stopped => _stopped;

    /// <summary>When each kill of the match was told, in seconds into the recording.</summary>
    public IReadOnlyList<double> Kills => _kills;

    public MultiplayerClient Client { get; private set; } = null!;

    public void Pause(bool paused)
    {
        _paused = paused;
        ApplyTimeScale();
    }

    public void SetSpeed(float speed)
    {
        _speed = Math.Clamp(speed, MinSpeed, MaxSpeed);
        ApplyTimeScale();
    }

    /// <summary>Jumps to a moment of the recording; the world gets there within its host's catch-up steps.</summary>
    public void SeekTo(double seconds)
    {
        if (_stopped) return;
        seconds = Math.Clamp(seconds, 0, Length);
        if (seconds < Now - 0.01) Begin();
        _target = seconds;
        _transport.KeepStreamsFrom = seconds - StreamsKeptBeforeTarget;
        var catchUp = CatchUp.Of(_world);
        catchUp.StepSeconds = CatchUpStepSeconds;
        catchUp.Behind = true;
        ApplyTimeScale();
    }

    /// <summary>To a little before the next kill after now; false when none comes.</summary>
    public bool NextKill()
    {
        var now = _target ?? Now;
        foreach (var kill in _kills)
        {
            if (kill - KillLeadSeconds <= now + 0.5) continue;
            SeekTo(kill - KillLeadSeconds);
            return true;
        }
        return false;
    }

    /// <summary>To a little before the last kill that came before now; false when none did.</summary>
    public bool PreviousKill()
    {
        var now = _target ?? Now;
        for (var i = _kills.Count - 1; i >= 0; i--)
        {
            if (_kills[i] - KillLeadSeconds >= now - 0.5) continue;
            SeekTo(Math.Max(0, _kills[i] - KillLeadSeconds));
            return true;
        }
        return false;
    }

    public void Tick(World world, WorldPhase phase)
    {
        if (_stopped) return;
        if (_target is { } target && Now >= target)
        {
            _target = null;
            _world.Log.Info($"Replay at {ReplayFileReader.Clock(Now)} after a jump.");
            _transport.KeepStreamsFrom = double.NegativeInfinity;
            CatchUp.Of(_world).Behind = false;
            ApplyTimeScale();
        }
        if (AtEnd && !_paused && _target is null) Pause(true);
    }

    /// <summary>Back to the live client and the player's own preferences as they were; the caller opens the menu.</summary>
    public void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        CatchUp.Of(_world).Behind = false;
        _world.Clock.TimeScale = 1;
        _network.EndReplay();
        _world.Preferences.Restore(_preferences);
        if (ReferenceEquals(_world.GetService<ReplayPlayback>(), this)) _world.SetService<ReplayPlayback>(null!);
    }

    public void Dispose() => Stop();

    /// <summary>From the first packet, in a fresh client: the first is the room as the recording found it, which loads the map.</summary>
    private void Begin()
    {
        var header = Replay.Header!;
        // Each world looks up the mode and map it plays from the player's selections.
        _world.Preferences.SetString(Keys.SELECTED_MODE, header.Mode);
        _world.Preferences.SetString(Keys.SELECTED_MAP, header.Scene);
        _transport = new ReplayTransport(Replay.Messages, this);
        var client = new MultiplayerClient(new ClientSettings
        {
            AppId = "replay",
            GameVersion = header.ContentVersion,
            Regions = RegionDirectory.SingleServer(ReplayTransport.Region),
            SendRate = 0,
        }, this, _transport) { AutomaticallySyncScene = true };
        Client = client;
        _network.BeginReplay(client);
        _base = _world.Clock.Time;
        client.ConnectToRegion(RegionCodes.All[0]);
    }

    private void ApplyTimeScale() =>
        _world.Clock.TimeScale = _target is not null ? 1 : _paused ? 0 : _speed;

    private static List<double> KillTimes(RecordedMessages messages)
    {
        var names = new List<string>();
        var kills = new List<double>();
        for (var i = 0; i < messages.Count; i++)
        {
            var packet = messages.PacketAt(i);
            if (packet.Length < 3) continue;
            try
            {
                var reader = new PacketReader(packet);
                switch ((OpCode)reader.ReadByte())
                {
                    case OpCode.JoinedRoom:
                        names.Clear();
                        break;
                    case OpCode.CallNameEvent:
                        reader.ReadUShort();
                        names.Add(reader.ReadString(WireLimits.Default.MaxNameBytes));
                        break;
                    case OpCode.RpcEvent:
                        reader.ReadInt();
                        reader.ReadInt();
                        var number = reader.ReadUShort();
                        if (number >= 1 && number <= names.Count && names[number - 1] == nameof(ShotReceiver.RPC_KillFeed)) kills.Add(messages.TimeAt(i));
                        break;
                }
            }
            catch (ProtocolException)
            {
                // A packet the client will refuse as well; it names no kill.
            }
        }
        return kills;
    }
}
