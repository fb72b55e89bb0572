using Strikepoint.Engine.Core;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Replay;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Replays;

/// <summary>
/// Records every match this world plays or watches, from the moment its map is asked for until
/// the player leaves the room or the menu comes back: one file a match in the replay folder,
/// with the times on this world's clock. A replay playing in the world is never recorded.
/// </summary>
public sealed class ReplayRecorder : IReceivedMessageSink, IDisposable
{
    private readonly World _world;
    private readonly MultiplayerClient _client;
    private readonly ReplayFolder _folder;
    private ReplayFileWriter? _writer;
    private double _startedAt;
    // The room as the client last knew it: the client lets go of it before telling that it left.
    private Multiplayer.Client.Room? _room;

    public ReplayRecorder(World world, MultiplayerClient client, ReplayFolder folder)
    {
        _world = world;
        _client = client;
        _folder = folder;
        client.SceneLoadRequested += OnSceneRequested;
        client.LeftRoom += Stop;
        client.Disconnected += OnDisconnected;
    }

    /// <summary>Records the matches of the world's live client into <paramref name="folder"/>.</summary>
    public static ReplayRecorder Install(World world, ReplayFolder folder)
    {
        var network = world.RequireService<NetworkService>();
        var recorder = new ReplayRecorder(world, network.Client, folder);
        world.SetService(recorder);
        world.SetService(folder);
        return recorder;
    }

    public bool Recording => _writer is not null;

    /// <summary>The world's game time at the start of the current (or last) recording.</summary>
    public double StartedAt => _startedAt;

    /// <summary>The recording being written, or the last one closed (tests wait on it).</summary>
    public ReplayFileWriter? LastWriter { get; private set; }

    public void Write(ReadOnlySpan<byte> packet) => _writer?.Append(_world.Clock.Time - _startedAt, packet);

    private void OnSceneRequested(string scene)
    {
        if (IsMenu(scene))
        {
            Stop();
            return;
        }
        if (_writer is not null || !_client.InRoom) return;
        Start(scene);
    }

    private static bool IsMenu(string scene) => scene == MatchRules.RoomManager.MenuScene || scene == Services.Boot.LoadingScreen.MenuScene;

    private void Start(string scene)
    {
        var room = _client.CurrentRoom!;
        var catalogue = _world.GetService<Catalogue>();
        var map = catalogue?.maps._Maps?.FirstOrDefault(m => m.SceneName == scene);
        var header = new ReplayHeader
        {
            Build = _world.GetService<Services.Boot.InstalledBuild>()?.Version ?? _client.GameVersion,
            ContentVersion = _client.GameVersion,
            Scene = scene,
            Map = map is { name.Length: > 0 } ? map.name : scene,
            Mode = room.Properties.TryRead(RoomProperties.ModeName, out var mode) ? mode : _world.Preferences.GetString(Keys.SELECTED_MODE),
            RecordedBy = _client.LocalPlayer is { } me ? PlayerNames.Of(me) : "",
            Players = room.Players.Select(p => new ReplayPlayer(p.ActorNumber, PlayerNames.Of(p), p.Properties.Read(PlayerProperties.Team) ?? "")).ToList(),
        };
        _writer = _folder.Create(header, out var problem);
        if (_writer is null)
        {
            _world.Log.Warning($"This match is not recorded: the replay folder {_folder.Path} takes no file ({problem}).");
            return;
        }
        LastWriter = _writer;
        _room = room;
        _startedAt = _world.Clock.Time;
        _client.StartRecording(this);
        _world.Log.Info($"Recording the match on {header.Map} ({header.Mode}).");
    }

    // A lost connection may come back into the room: the recording goes on until the player is out of it.
    private void OnDisconnected(DisconnectInfo info)
    {
        if (info.Cause == DisconnectCause.ClientRequest) Stop();
    }

    private void Stop()
    {
        if (_writer is not { } writer) return;
        _client.StopRecording();
        _writer = null;
        writer.Finish(new ReplaySummary(Result(), _world.Clock.Time - _startedAt));
        if (writer.Failure is { } failure) _world.Log.Warning($"The match's replay could not be written whole: {failure}");
    }

    /// <summary>The match as it stood when the recording closed: the sides' score, or the best player's kills.</summary>
    private string Result()
    {
        if ((_client.CurrentRoom ?? _room) is not { } room) return "";
        var p = room.Properties;
        if (p.ContainsKey(RoomProperties.GTotalPoints) || p.ContainsKey(RoomProperties.CTotalPoints))
            return $"{Teams.Gorrila} {p.Read(RoomProperties.GTotalPoints)} – {p.Read(RoomProperties.CTotalPoints)} {Teams.Commandos}";
        if (p.ContainsKey(RoomProperties.GorrilaKills) || p.ContainsKey(RoomProperties.CommandosKills))
            return $"{Teams.Gorrila} {p.Read(RoomProperties.GorrilaKills)} – {p.Read(RoomProperties.CommandosKills)} {Teams.Commandos}";
        if (_world.GetService<Catalogue>() is not { } catalogue) return "";
        using var scope = _world.Enter();
        return KillCountKey.ForCurrentMode(catalogue) is { } key && room.Players.MaxBy(pl => pl.Properties.Get(key, 0)) is { } best
            ? $"{PlayerNames.Of(best)} first with {best.Properties.Get(key, 0)} kills"
            : "";
    }

    public void Dispose()
    {
        Stop();
        _client.SceneLoadRequested -= OnSceneRequested;
        _client.LeftRoom -= Stop;
        _client.Disconnected -= OnDisconnected;
    }
}
