using System.Collections;
using System.Globalization;
using System.Numerics;
using Catalogue = Strikepoint.Game.GameData.GameData;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Engine.Scenes;
using Strikepoint.Engine.Timing;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Game.Menus.Sound;
using Strikepoint.Game.Menus.Summary;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Events;
using Strikepoint.Game.Lobby;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.MatchRules;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The one controller of a running match on every peer of the room: start-up, spawn place, the
/// opening count-down, the local character, the end of the match and the way back to the menu.
/// </summary>
public sealed partial class RoomManager : Component, IRespawnPlaces, IRemoteCallHost
{
    public const float CountDownSeconds = 5f;
    public const float SummaryDelaySeconds = 5f;
    public const string MenuScene = "Menu";

    private static readonly WorldLocal<RoomManager?> Instance = new();

    private Player? _localPlayer;
    private SpawnPlaceClaim? _spawnClaim;
    private MatchMode? _rules;
    private bool _gameOverAnnounced;
    private bool _gameOverRunning;
    private bool _ended;

    public static RoomManager? instance
    {
        get => Instance.Value;
        set => Instance.Value = value;
    }

    /// <summary>The catalogue; the world's when not authored.</summary>
    public Catalogue? gameData { get; set; }

    /// <summary>Authored; the opening count-down is fixed.</summary>
    public float DelayToSpawnPlayers { get; set; } = 3f;

    public List<ModeWiseSpawnZones> SpawnZones { get; } = new();

    /// <summary>The map's flag zones in capture order: Flag1, Flag2, Flag3 (authored; domination plays them).</summary>
    public List<Flag> Flags { get; } = new();

    /// <summary>Spawn positions of the current mode, filled on waking.</summary>
    public List<Transform> Locations { get; } = new();

    public Mode? currentMode { get; private set; }
    public int mySpawnZone { get; private set; }

    /// <summary>The opening count-down display and, when authored, its number.</summary>
    public GameObject? timerMenu { get; set; }
    public Text? countDownText { get; set; }

    /// <summary>The local player's kill count display.</summary>
    public Text? NoOfKills { get; set; }

    public GameObject? Environment { get; set; }
    public List<ModeWiseScreens> Screens { get; } = new();
    public Helper help { get; } = new();
    public GameTimer? gameTimer { get; private set; }
    public NetworkView? view { get; private set; }
    public MatchSummary? summary { get; set; }
    public ModeWiseScreens? currentModesScreen { get; private set; }
    public ModeWiseScreens? CurrentScreen => currentModesScreen;

    /// <summary>The match clock reached zero; the match goes on.</summary>
    public bool TimeOver { get; private set; }

    /// <summary>True from the end of the opening count-down until "GameOver" turns true.</summary>
    public bool isMatchStarted { get; set; }

    /// <summary>The local peer only watches this match: he has no character, place, kills or result.</summary>
    public bool IsSpectating => _localPlayer?.IsSpectator == true;

    /// <summary>The local player's character, once spawned.</summary>
    public GameObject? LocalCharacter { get; private set; }

    /// <summary>The rules of the current mode's kind, chosen once (when the controller wakes, or first asked).</summary>
    public MatchMode Rules => _rules ??= MatchModes.Create(World, SelectedMode, this);

    // The mode owns its remote calls ("CaptureFlag"); they arrive on this controller's view.
    object? IRemoteCallHost.HostedCalls => Rules;

    // Null in a world without the multiplayer service (map and kit tests): each use below goes on without the room.
    private MultiplayerClient? Client => World.GetService<NetworkService>()?.Client;
    private Catalogue? Data => gameData ??= World.GetService<Catalogue>();
    private Mode? SelectedMode => Data?.GetCurrentMode();

    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } other && other != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        _rules ??= MatchModes.Create(World, SelectedMode, this);
        view = GetComponent<NetworkView>();
        Environment?.SetActive(true);
        _localPlayer = Client?.LocalPlayer;
        PlayGame();
        // Back after a drop: the kills counted so far in this match stay.
        if (!PlayedMatches.IsResumed() && !IsSpectating) help.SetMyTarget(_localPlayer, SelectedMode);
        StartRoutine(TimerFunc());
        mySpawnZone = IsSpectating ? -1
            : _localPlayer is not null && _localPlayer.Properties.TryRead(PlayerProperties.SpawnPoint, out var assigned)
            ? assigned
            : SpawnPointAllocation();
        var kind = SelectedMode?.WhichMode;
        currentModesScreen = Screens.FirstOrDefault(s => s.SelectMode == kind);
        gameTimer = GetComponent<GameTimer>();
    }

    public void PlayGame()
    {
        // A spectator's watching is not a match played.
        if (!IsSpectating)
        {
            if (World.GetService<NetworkService>() is { } network) PlayedMatches.Of(network).Enter();
            else PlayedMatches.Count();
        }
        var modes = Data?.GameModes ?? [];
        if (Client?.CurrentRoom?.Properties.TryRead(RoomProperties.ModeIndex, out var index) == true && index >= 0 && index < modes.Count)
            currentMode = modes[index];
        var zoneKind = currentMode is null ? (ModeCheck?)null : MatchModes.TraitsOf(currentMode).SpawnZoneOf(currentMode.WhichMode);
        var zone = zoneKind is null ? null : SpawnZones.FirstOrDefault(z => z.mode == zoneKind);
        if (zone?._SPNparent is { } parent) Locations.AddRange(parent.Children);
        World.SetService<IRespawnPlaces>(this);
    }

    // The mode's spawn places; a match that has none (or is gone) holds no respawn back.
    bool IRespawnPlaces.Allows(System.Numerics.Vector3 place)
    {
        if (IsDestroyed || Locations.Count == 0) return true;
        foreach (var location in Locations)
            if (System.Numerics.Vector3.Distance(location.position, place) <= IRespawnPlaces.Slack) return true;
        return false;
    }

    /// <summary>A free-for-all player without "SpawnPoint" takes the next free place; everyone else spawns at 0.</summary>
    public int SpawnPointAllocation()
    {
        if (_localPlayer is null || Client is not { } client) return 0;
        if (_localPlayer.Properties.ContainsKey(PlayerProperties.SpawnPoint) || !Rules.Traits.TakesLatePlaces || SelectedMode is not { } mode) return 0;
        _spawnClaim ??= new SpawnPlaceClaim(client, mode.maxPlayers, place => mySpawnZone = place);
        return _spawnClaim.Take();
    }

    protected override void OnEnable()
    {
        if (currentModesScreen?.setTimer == true) MatchEvents.Of(World).Listen(_onTimeUp ??= _ => OnTimeOver());
        MatchEvents.Of(World).Listen(_onKillCredited ??= OnKillCredited);
        Rules.OnEnable();
        if (Client is not { } client) return;
        client.RoomPropertiesUpdated += OnRoomPropertiesUpdate;
        client.PlayerPropertiesUpdated += OnPlayerPropertiesUpdate;
        client.RemovedFromRoom += OnRemovedFromRoom;
        client.LeftRoom += OnLeftRoom;
        client.Disconnected += OnDisconnected;
        client.JoinRoomFailed += OnRejoinFailed;
        client.PlayerEntered += OnPlayerEntered;
    }

    protected override void OnDisable()
    {
        if (_onTimeUp is not null) MatchEvents.Of(World).StopListening(_onTimeUp);
        if (_onKillCredited is not null) MatchEvents.Of(World).StopListening(_onKillCredited);
        Rules.OnDisable();
        if (Client is not { } client) return;
        client.RoomPropertiesUpdated -= OnRoomPropertiesUpdate;
        client.PlayerPropertiesUpdated -= OnPlayerPropertiesUpdate;
        client.RemovedFromRoom -= OnRemovedFromRoom;
        client.LeftRoom -= OnLeftRoom;
        client.Disconnected -= OnDisconnected;
        client.JoinRoomFailed -= OnRejoinFailed;
        client.PlayerEntered -= OnPlayerEntered;
    }

    protected override void Start()
    {
        ArrangeSceneBack();
        InitGameRoomModeWise();
        Rules.OnWake();
        // Weapons dropped in the match reuse these: a death then costs no new objects.
        if (Client is { InRoom: true }) World.GetService<NetworkService>()?.Prepare(Kits.CharacterKit.Pickups.Pickup.WeaponTemplate, Kits.CharacterKit.Pickups.Pickup.MaxDroppedWeapons + 4);
    }

    protected override void OnDestroy()
    {
        _spawnClaim?.Dispose();
        if (instance == this) instance = null;
    }

    /// <summary>The master opens the match; what else a mode starts with is the mode's (its wake).</summary>
    public void InitGameRoomModeWise()
    {
        if (Client is { InRoom: true, IsMasterClient: true } client)
            client.SetRoomProperties(new Dictionary<string, object?>().With(RoomProperties.GameOver, false).With(RoomProperties.MatchState, (int)MatchState.END));
    }

    public IEnumerator TimerFunc()
    {
        // A spectator comes into a match that runs: the opening count-down is not his to see or hear.
        var counting = !IsSpectating;
        timerMenu?.SetActive(counting);
        for (var left = (int)CountDownSeconds; left > 0; left--)
        {
            if (countDownText is not null) countDownText.text = left.ToString(CultureInfo.InvariantCulture);
            // A world without the sound player (headless) counts down silently.
            if (counting) SoundManager.instance?.PlaySound(SoundNames.CountDown);
            yield return new WaitForSecondsRealtime(1f);
        }
        isMatchStarted = true;
        // As above: silent without the sound player.
        if (counting) SoundManager.instance?.PlaySound(SoundNames.CountDownGo);
        timerMenu?.SetActive(false);
        if (Client is not { IsConnected: true }) Log.Info("Network Disconnected");
        else if (!IsSpectating) SpawnLocalCharacter();
        if (currentModesScreen is { setTimer: true } screen)
        {
            screen.RunTimeDisplays?.SetActive(true);
            gameTimer?.BeginTimer(screen.TotalTimeOfMatch);
        }
        Rules.OnCountDownEnd();
    }

    private void SpawnLocalCharacter()
    {
        if (SpawnPlace() is not { } place) return;
        if (CharacterTemplate() is not { } template) return;
        RemoveCharacterOfEarlierLife();
        // A match runs in a room: without the network service no character could be made for this player.
        LocalCharacter = World.RequireService<NetworkService>().Instantiate(template, place.position, place.rotation);
        // The owner decides where its character gets up: away from the enemies, else at its own
        // place (which a late retake may have moved).
        if (LocalCharacter?.GetComponent<CharacterRespawner>() is { } respawner)
        {
            respawner.RespawnPlace = () => RespawnPlace()?.position ?? SpawnPlace()?.position ?? respawner.SpawnPosition;
            respawner.StaysInView = Rules.Traits.Rounds;
        }
    }

    /// <summary>The local player's side's spawn place farthest from the living enemies and out of their sight.</summary>
    public Transform? RespawnPlace()
    {
        var side = Rules.Traits.TeamWise ? _localPlayer?.Properties.Read(PlayerProperties.Team) : null;
        return Spawning.SpawnChooser.Choose(World.Physics, Locations, side, LocalCharacter);
    }

    // The player's own selection; a stale or missing one falls back to the catalogue's first character.
    private string? CharacterTemplate()
    {
        if (PlayerSpawnManager.GetCharacterTemplate(World, _localPlayer) is { } selected) return selected;
        var fallback = Data?._characters.characters.FirstOrDefault()?.name;
        if (fallback is not null && World.Templates.Contains(fallback)) return fallback;
        World.Log.Error($"No character to spawn: \"{World.Preferences.GetString(Keys.SELECTED_PLAYER, "")}\" is not a character here.");
        return null;
    }

    /// <summary>
    /// A player back after a drop still owns the character of its first life in the room; every
    /// other peer would keep it standing beside the new one.
    /// </summary>
    private void RemoveCharacterOfEarlierLife()
    {
        if (Client is not { LocalPlayer: { } me } client) return;
        foreach (var left in client.Objects.Where(o => o.OwnerActor == me.ActorNumber && !o.IsSceneObject).ToList())
            client.Destroy(left);
    }

    /// <summary>A new round: the local character gets up (or is put back) at its own place on its side, full of health.</summary>
    public void BringBackForRound()
    {
        if (LocalCharacter?.GetComponent<CharacterRespawner>() is not { } respawner) return;
        respawner.GetUpAt(SpawnPlace()?.position ?? respawner.SpawnPosition);
    }

    /// <summary>The local player's spawn place, when the mode's zone has one for its index.</summary>
    public Transform? SpawnPlace() => mySpawnZone >= 0 && mySpawnZone < Locations.Count ? Locations[mySpawnZone] : null;

    private void OnPlayerEntered(Player player)
    {
        var who = PlayerNames.Of(player);
        Log.Info(player.Returned ? $"{who} is back in the match." : $"{who} joined the match.");
    }

    private void OnPlayerPropertiesUpdate(Player target, PropertyTable changes)
    {
        Rules.OnPlayerPropertiesChanged(target, changes);
        if (Rules.Traits.TakesLatePlaces && Client is { } client && SelectedMode is { } mode) SpawnPlaceClaim.CloseWhenFull(client, mode.maxPlayers, changes);
    }

    /// <summary>When <paramref name="target"/> is the local player, the kill label shows its kill count (any change refreshes it).</summary>
    public void ShowKillCountOf(Player target)
    {
        if (Data is not { } data || KillCountKey.ForCurrentMode(data) is not { } key) return;
        if (target.ActorNumber != _localPlayer?.ActorNumber) return;
        if (target.Properties.TryGetValue(key, out var kills) && kills is int count) ShowKills(count);
    }

    private Action<Events.Match.KillCredited>? _onKillCredited;
    private Action<Events.Match.TimeUp>? _onTimeUp;

    // The local player's kill shows at once, before the room's copy of its count comes back.
    private void OnKillCredited(Events.Match.KillCredited credited)
    {
        if (LocalCharacter is { } mine && ReferenceEquals(credited.Killer, mine)) ShowKills(credited.Kills);
    }

    // The kill label's one writer.
    private void ShowKills(int kills)
    {
        if (NoOfKills is not null) NoOfKills.text = Hud.CombatHud.Figure(kills);
    }

    private void OnRoomPropertiesUpdate(PropertyTable changes)
    {
        if (changes.Read(RoomProperties.GameOver))
        {
            isMatchStarted = false;
            if (!_ended)
            {
                _ended = true;
                Rules.OnEnd();
                if (!IsSpectating && World.GetService<NetworkService>() is { } network) PlayedMatches.Of(network).Ended();
            }
            // Several peers may set "GameOver" for the same end: the match ends once.
            if (Client?.IsMasterClient == true && !_gameOverAnnounced)
            {
                _gameOverAnnounced = true;
                view?.RPC(RemoteCalls.RPC_GameOver, RpcTarget.All);
            }
        }
        Rules.OnRoomPropertiesChanged(changes);
    }

    [RemoteCall]
    public void RPC_GameOver()
    {
        // Only the master ends the match for everyone.
        if (view?.Object is not null && view.CallSender?.IsMasterClient != true)
        {
            Log.Warning($"RPC_GameOver from {view.CallSender?.ToString() ?? "nobody"}, who is not the master: ignored");
            return;
        }
        if (_gameOverRunning) return;
        _gameOverRunning = true;
        StartRoutine(GameOverForAll());
    }

    /// <summary>Opens the summary a while after the end. The match's results are written by the server that hosts the room.</summary>
    public IEnumerator GameOverForAll()
    {
        yield return new WaitForSeconds(SummaryDelaySeconds);
        // A spectator has no record, level or reward to see: he goes back to the menu.
        if (IsSpectating) Client?.LeaveRoom();
        else GameEndProcess();
    }

    /// <summary>Leaves the room, holding this player's place for a rejoin.</summary>
    public void goBack()
    {
        if (Client is { IsConnected: true, InRoom: true } client) client.LeaveRoom(becomeInactive: true);
    }

    // The menu that opens next says why the match ended for this player.
    private void OnRemovedFromRoom(string reason) => ConnectionLostNotice.Post(World, $"The master removed you from the match: {reason}.");

    private void OnLeftRoom()
    {
        World.Scenes.LoadScene(MenuScene);
        if (IsSpectating) return;
        var kills = _localPlayer is not null && _localPlayer.Properties.TryRead(PlayerProperties.Kills, out var carried)
            ? carried
            : PlayerLocalData.GetIntValue(Keys.KILLS);
        PlayerLocalData.SetIntValue(Keys.KILLS, kills);
    }

    private void OnDisconnected(DisconnectInfo cause)
    {
        // One try to take the place back. A try that cannot reach the server ends the match here:
        // trying again and again would leave the player looking at a frozen match.
        if (cause.Cause != DisconnectCause.ServerUnreachable && Client?.ReconnectAndRejoin() == true) return;
        LeaveLostMatch($"Lost the connection to the match ({cause.Cause}: {cause.Message}); back to the menu.");
    }

    // The server came back, but not the room (it restarted, or the place was given up meanwhile):
    // nothing is left to play here, so the menu says the connection was lost.
    private void OnRejoinFailed(Refusal refusal)
    {
        if (Client is not { InRoom: false }) return;
        ConnectionLostNotice.Post(World, ConnectionLostNotice.RoomGone);
        LeaveLostMatch($"Could not take the place back after a reconnect ({refusal.Code}: {refusal.Message}); back to the menu.");
    }

    private void LeaveLostMatch(string why)
    {
        Log.Warning(why);
        if (World.GetService<NetworkService>() is { } network) PlayedMatches.Of(network).Forget();
        World.Scenes.LoadScene(MenuScene);
    }

    // The unload notice comes after this controller is gone, so the handler holds what it needs itself.
    private void ArrangeSceneBack()
    {
        var scenes = World.Scenes;
        var matchScene = gameObject.Scene;
        var player = _localPlayer;
        void Handler(Scene unloaded)
        {
            if (unloaded != matchScene) return;
            scenes.SceneUnloaded -= Handler;
            OnSceneBack(player);
        }
        scenes.SceneUnloaded += Handler;
    }

    /// <summary>
    /// After the match scene is gone: remove the HUD markers that outlive it, and forget the local
    /// copy of this match's player table (nothing is sent), so that a new room starts empty. A
    /// rejoin gets a table of its own.
    /// </summary>
    private static void OnSceneBack(Player? player)
    {
        // A match that never built its HUD has no markers to take down.
        HudMarkerSystem.instance?.DestroyAll();
        player?.Properties.Clear();
    }

    public void SetKillCountForLocalPlayer(int kills) => ShowKills(kills);

    public void CheckWinState(Player player)
    {
    }
}
#pragma warning restore IDE1006
