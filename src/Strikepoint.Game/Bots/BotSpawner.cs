using System.Collections;
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Engine.Timing;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Game.Menus.Summary;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Netcode;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Bots;

#pragma warning disable IDE1006, CS8981, CA1707 // names of the game's vocabulary
/// <summary>
/// Fills the places human players leave empty with bots from the scene's pool: the master peer
/// decides which bots play, with which name, team and spawn place; every peer shows them, hides
/// a dead bot after 1.2 s with a crate where it fell, and shows it again when the peer that is
/// master at that moment revives it, 5 s after its death, at its own spawn place with full health.
/// </summary>
public sealed class BotSpawner : Ai_Controller
{
    public const float HideDelay = 1.2f;
    public const float ReviveDelay = 5f;
    public const float BotInterval = 2f;
    public const float CrateSeconds = 7f;

    // Waits never change: one of each, not one per death.
    private static readonly WaitForSeconds HideWait = new(HideDelay);
    private static readonly WaitForSeconds ReviveWait = new(ReviveDelay);
    private static readonly WaitForSeconds CrateWait = new(CrateSeconds);
    private static readonly WaitForSeconds BotIntervalWait = new(BotInterval);
    public const float CrateLift = 0.3f;

    private static readonly WorldLocal<BotSpawner?> Instance = new();
    // Bots this peer has activated and not sent away: alive, dead or waiting for their revival.
    private readonly HashSet<int> _inPlay = new();
    private Transform? _crateParent;
    private MultiplayerClient? _listening;

    public static BotSpawner? instance
    {
        get => Instance.Value;
        set => Instance.Value = value;
    }

    /// <summary>The bot pool; a bot's index here is its id everywhere.</summary>
    public List<GameObject> aiPool { get; } = new();

    /// <summary>Ids of the bots activated on this peer, in activation order.</summary>
    public List<int> participatedBots { get; } = new();

    public List<GameObject> deathCrades { get; } = new();
    public int HowManyDeathCradesInPool { get; set; } = 5;

    /// <summary>Template name of a death crate.</summary>
    public string deathCrade { get; set; } = "";

    public bool respawn { get; set; }
    public RoomManager? _room { get; private set; }
    public NetworkView? view { get; private set; }

    // Null offline: this peer is then the master of its bots.
    private MultiplayerClient? Client => World.GetService<NetworkService>()?.Client;
    private Mode? CurrentMode => (_room?.gameData ?? World.GetService<Catalogue>())?.GetCurrentMode();
    // Without the catalogue there are no bot profiles: the pool stays empty.
    private IReadOnlyList<Character.Ai> Bots => World.GetService<Catalogue>()?._characters.BotsInGame ?? [];
    private bool IsMaster => Client is not { } client || !client.InRoom || client.IsMasterClient;
    private bool GameOver => Client?.CurrentRoom?.Properties.Read(RoomProperties.GameOver) == true;

    /// <summary>The difficulty the room plays with; normal when unset or unknown.</summary>
    public BotDifficulty Difficulty
    {
        get
        {
            var value = Client?.CurrentRoom?.Properties.Read(RoomProperties.BotDifficulty) ?? RoomProperties.BotDifficulty.Absent;
            return Enum.IsDefined((BotDifficulty)value) ? (BotDifficulty)value : BotDifficulty.Normal;
        }
    }

    /// <summary>Bots shown now (a duel against one is still a duel).</summary>
    public int ActiveBotCount => aiPool.Count(b => !b.IsDestroyed && b.activeSelf);

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
        view = GetComponent<NetworkView>();
    }

    protected override void OnEnable()
    {
        _listening = Client;
        if (_listening is null) return;
        _listening.MasterClientSwitched += OnMasterSwitched;
        _listening.PlayerEntered += OnPlayerEntered;
        _listening.SpectatorEntered += OnSpectatorEntered;
    }

    protected override void OnDisable()
    {
        if (_listening is not null)
        {
            _listening.MasterClientSwitched -= OnMasterSwitched;
            _listening.PlayerEntered -= OnPlayerEntered;
            _listening.SpectatorEntered -= OnSpectatorEntered;
        }
        _listening = null;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        _room = RoomManager.instance;
        _crateParent = new GameObject("DeathCrades", transform).transform;
        // Every peer knows whether the mode revives bots: whoever is master when a revival is due runs it.
        respawn = PlaysWithBots(CurrentMode, Client?.CurrentRoom?.Properties);
        SpawnAll();
        for (var i = 0; i < HowManyDeathCradesInPool; i++)
        {
            var crate = World.Templates.Instantiate(deathCrade, _crateParent) ?? new GameObject("DeathCrade", _crateParent);
            crate.SetActive(false);
            deathCrades.Add(crate);
        }
        MakeStepsAhead();
    }

    // A bot's first death, first revival and a crate's first use would make their bodies (and the
    // dead flag's entry) in a frame of the fight.
    private void MakeStepsAhead()
    {
        foreach (var bot in aiPool) bot.GetComponent<AnimationState>()?.SetBool(MULP_AI.IsDeadParameter, false);
        for (var i = _dyingSteps.Count; i < aiPool.Count; i++) _dyingSteps.Add(Ready(new WaitThenStep(HideWait, HideDeadBot)));
        for (var i = _revivalSteps.Count; i < aiPool.Count; i++) _revivalSteps.Add(Ready(new WaitThenStep(ReviveWait, ReviveIfStillMaster)));
        for (var i = _crateSteps.Count; i < deathCrades.Count; i++) _crateSteps.Add(Ready(new WaitThenStep(CrateWait, HideCrate, ShowCrate)));
    }

    private WaitThenStep Ready(WaitThenStep step)
    {
        step.RunsIn(ReadyRoutine());
        return step;
    }

    /// <summary>
    /// Whether bots fill the room's empty places: the mode's trait (free-for-all, team deathmatch
    /// and duel unless the room says "Bots" false; domination only when the host asked for them).
    /// </summary>
    public static bool PlaysWithBots(Mode? mode, IReadOnlyDictionary<string, object?>? room) => MatchModes.TraitsOf(mode).Bots switch
    {
        BotFill.UnlessDeclined => room.Read(RoomProperties.Bots),
        BotFill.WhenAsked => room.TryRead(RoomProperties.Bots, out var asked) && asked,
        _ => false,
    };

    public void SpawnAll()
    {
        if (Client is not { InRoom: true, IsMasterClient: true } client || CurrentMode is not { } mode) return;
        if (!PlaysWithBots(mode, client.CurrentRoom!.Properties))
        {
            respawn = false;
            return;
        }
        var needed = mode.maxPlayers - client.CurrentRoom.PlayerCount;
        if (!client.CurrentRoom.Properties.ContainsKey(RoomProperties.BotDifficulty))
            client.SetRoomProperties(new Dictionary<string, object?>().With(RoomProperties.BotDifficulty, World.Preferences.GetInt(Keys.BOT_DIFFICULTY, (int)BotDifficulty.Normal)));
        respawn = true;
        if (mode.IsTeamWise) AssignSpawnSlot(needed);
        else view?.RPC(RemoteCalls.RPC_SpawnBotsOnNetWork, RpcTarget.AllBuffered, needed, false);
    }

    /// <summary>
    /// Team modes: <paramref name="numPLR"/> bots join the teams in turn, Gorrila first while it
    /// holds fewer than half the places, each at its side's next place (the k-th Gorrila at k, the
    /// k-th Commando at maxPlayers-1-k, as players stand). In a duel the bot only keeps the corner
    /// warm: it takes no place of the room's count, so a friend who joins takes the bot's side.
    /// </summary>
    public void AssignSpawnSlot(int numPLR)
    {
        if (numPLR <= 0 || Client is not { CurrentRoom: { } room } client || CurrentMode is not { } mode) return;
        var holdsPlaces = !MatchModes.TraitsOf(mode).OneOnOne;
        // Counted here as well as written: the room's copy changes only when the server echoes each write.
        var gorrila = room.Properties.Read(RoomProperties.GorrilaMembers);
        var commandos = room.Properties.Read(RoomProperties.CommandosMembers);
        var half = mode.maxPlayers / 2;
        var gorrilaTurn = true;
        for (var i = 0; i < numPLR; i++)
        {
            var toGorrila = gorrilaTurn && gorrila < half;
            gorrilaTurn = !toGorrila;
            var team = toGorrila ? Teams.Gorrila : Teams.Commandos;
            var count = toGorrila ? gorrila : commandos;
            var place = toGorrila ? count : Math.Max(0, mode.maxPlayers - 1 - count);
            view?.RPC(RemoteCalls.ActivateBots, RpcTarget.All, i, team, place, BotName(i));
            if (holdsPlaces) client.SetRoomProperties(new Dictionary<string, object?> { [team] = count + 1 });
            if (toGorrila) gorrila++;
            else commandos++;
        }
    }

    private void OnPlayerEntered(Player player)
    {
        if (!IsMaster || view is null) return;
        if (MatchModes.TraitsOf(CurrentMode).OneOnOne && participatedBots.Count > 0) GiveUpDuel(player);
        else ShowBotsTo(player);
    }

    // A spectator takes no place from a bot: he is only shown the bots where they are.
    private void OnSpectatorEntered(Player spectator)
    {
        if (IsMaster && view is not null) ShowBotsTo(spectator);
    }

    // A friend who joins a duel against a bot is the opponent a player expects: the bot leaves
    // and the duel starts over from nothing.
    private void GiveUpDuel(Player player)
    {
        if (view is null) return;
        Log.Info($"{player.NickName} takes the bot's place in the duel.");
        view.RPC(nameof(DismissBots), RpcTarget.All);
        if (Client?.CurrentRoom is not { } room || World.GetService<NetworkService>() is not { } network) return;
        foreach (var side in new[] { Teams.Gorrila, Teams.Commandos })
            if (Teams.KillTotalKey(side) is { } key && room.Properties.Read(key) is var total and not 0)
                RoomCounters.Of(network).Add(key, -total);
    }

    // The activations were sent before this player came (or while it was away, for one who drops
    // and comes back): the master tells it of every bot in play, where it stands now.
    private void ShowBotsTo(Player player)
    {
        foreach (var id in participatedBots)
        {
            if (Agent(id) is not { } agent) continue;
            var bot = agent.gameObject;
            var shown = bot.activeSelf && bot.GetComponent<AiCharacter>() is not { isDead: true };
            var at = bot.transform.position;
            var profile = agent.MyProfile;
            view?.RPC(nameof(BotInPlay), RpcTarget.Others, player.ActorNumber, id, profile.team ?? "", profile.SpawnPosition, profile.Name ?? "", shown, at.X, at.Y, at.Z);
        }
    }

    /// <summary>
    /// For the player <paramref name="actor"/> only, who missed the bot's activation: the bot takes
    /// its name, team and spawn index, stands where the master has it and follows the master's
    /// stream from there; a dead one stays hidden until its revival.
    /// </summary>
    [RemoteCall]
    public void BotInPlay(int actor, int id, string team, int spn, string aiName, bool shown, float x, float y, float z)
    {
        if (view is not null && !NetworkLookup.IsFromController(view)) return;
        if (Client?.LocalPlayer?.ActorNumber is { } me && me != actor) return;
        if (Agent(id) is not { } agent) return;
        if (!participatedBots.Contains(id)) participatedBots.Add(id);
        _inPlay.Add(id);
        agent.MyProfile.Name = aiName;
        agent.MyProfile.SpawnPosition = spn;
        if (team.Length > 0) agent.SetMyTeam(team);
        var bot = agent.gameObject;
        bot.transform.position = new Vector3(x, y, z);
        bot.GetComponent<CharacterStateStream>()?.FollowStream();
        bot.SetActive(shown);
    }

    /// <summary>The bots leave the match for good on every peer (a human took their place).</summary>
    [RemoteCall]
    public void DismissBots()
    {
        if (view is not null && !NetworkLookup.IsFromController(view)) return;
        respawn = false;
        foreach (var id in participatedBots)
            if (id >= 0 && id < aiPool.Count) aiPool[id].SetActive(false);
        participatedBots.Clear();
        _inPlay.Clear();
    }

    [RemoteCall]
    public void RPC_SpawnBotsOnNetWork(int neededbots, bool teamMode)
    {
        if (view is not null && !NetworkLookup.IsFromController(view)) return;
        StartRoutine(SpawnBotsModeWise(neededbots, teamMode));
    }

    public IEnumerator SpawnBotsModeWise(int neededbots, bool teamMode)
    {
        if (teamMode)
        {
            Log.Info("Team Mode Ai Already started");
            yield break;
        }
        if (Client?.CurrentRoom?.Properties.TryRead(RoomProperties.AvailableSpawnPoint, out var spn) != true)
        {
            Log.Warning("No \"AvailableSpawnPoint\" in the room: no bots from this peer.");
            yield break;
        }
        for (var i = 0; i < neededbots; i++)
        {
            view?.RPC(RemoteCalls.ActivateBots, RpcTarget.All, i, spn, BotName(i));
            if (!participatedBots.Contains(i)) participatedBots.Add(i);
            spn++;
            yield return BotIntervalWait;
        }
    }

    /// <summary>The bot's name for id <paramref name="i"/>: its own entry, or a random one past the list.</summary>
    public string BotName(int i)
    {
        var bots = Bots;
        if (bots.Count == 0) return $"Bot{i}";
        return i >= 0 && i < bots.Count ? bots[i].name : bots[World.Random.Next(bots.Count)].name;
    }

    [RemoteCall]
    public void ActivateBots(int id, int spn, string aiName)
    {
        if (Agent(id) is not { } agent) return;
        agent.MyProfile.Name = aiName;
        agent.MyProfile.SpawnPosition = spn;
        Show(id, agent);
    }

    [RemoteCall]
    public void ActivateBots(int id, string team, int spn, string aiName)
    {
        if (view is not null && !NetworkLookup.IsFromController(view)) return;
        if (Agent(id) is not { } agent) return;
        if (!participatedBots.Contains(id)) participatedBots.Add(id);
        agent.MyProfile.SpawnPosition = spn;
        agent.MyProfile.Name = aiName;
        agent.SetMyTeam(team);
        Show(id, agent, OwnLocation(spn));
    }

    private MULP_AI? Agent(int id)
    {
        if (id < 0 || id >= aiPool.Count)
        {
            Log.Warning($"Bot id {id} is not in the pool of {aiPool.Count}.");
            return null;
        }
        return aiPool[id].GetComponent<MULP_AI>();
    }

    // A bot that is already in play here (alive, or dead and waiting for its revival) stays as it
    // is: a late joiner's activations repeat ones already carried out.
    private void Show(int id, MULP_AI agent, Vector3? place = null)
    {
        var bot = agent.gameObject;
        if (!_inPlay.Add(id)) return;
        if ((place ?? RandomLocation()) is { } at) Place(bot, at);
        bot.SetActive(true);
    }

    private Vector3? OwnLocation(int spawn)
    {
        // Outside a match (a spawner placed by a test) there are no places: nothing is placed.
        var locations = _room?.Locations ?? RoomManager.instance?.Locations;
        return locations is not null && spawn >= 0 && spawn < locations.Count ? locations[spawn].position : null;
    }

    private Vector3? RandomLocation()
    {
        // Outside a match (a spawner placed by a test) there are no places: nothing is placed.
        var locations = _room?.Locations ?? RoomManager.instance?.Locations;
        if (locations is not { Count: > 0 }) return null;
        return locations[World.Random.Next(locations.Count)].position;
    }

    private static void Place(GameObject bot, Vector3 position)
    {
        if (bot.GetComponent<BotMovementDriver>() is { } legs) legs.Teleport(position);
        else
        {
            bot.transform.position = position;
            bot.transform.rotation = Quaternion.Identity;
        }
    }

    public void OnDeath(int character) => RPCOnDeath(character);

    public void RPCOnDeath(int characterIndex)
    {
        if (characterIndex < 0 || characterIndex >= aiPool.Count) return;
        Run(Die(characterIndex));
        MatchModes.Current()?.OnBotDied(aiPool[characterIndex]);
        if (respawn && !GameOver && RevivesMidMatch) Run(SpawnThis(characterIndex));
    }

    // As the players: a mode whose dead stay dead (rounds) brings its bots back only with the next round.
    private bool RevivesMidMatch => CurrentMode?.ModeWinTarget.infiniteRespawn != false;

    /// <summary>Bots in play on <paramref name="side"/> that still stand.</summary>
    public int StandingBotsOf(string side)
    {
        var standing = 0;
        foreach (var id in participatedBots)
            if (Agent(id) is { } agent && agent.MyProfile.team == side && agent.gameObject.activeSelf && agent.GetComponent<AiCharacter>() is not { isDead: true })
                standing++;
        return standing;
    }

    /// <summary>Bots in play on <paramref name="side"/>, standing or not.</summary>
    public int BotsInPlayOf(string side)
    {
        var count = 0;
        foreach (var id in participatedBots)
            if (Agent(id) is { } agent && agent.MyProfile.team == side) count++;
        return count;
    }

    /// <summary>The master, when a new round starts: every bot in play gets up at its own place, full of health.</summary>
    public void ReviveEveryBot()
    {
        if (!IsMaster) return;
        foreach (var id in participatedBots)
        {
            // Not a number: at its own spawn place.
            if (view is null || view.Object is null) ReviveBot(id, float.NaN, float.NaN, float.NaN);
            else view.RPC(nameof(ReviveBot), RpcTarget.All, id, float.NaN, float.NaN, float.NaN);
        }
    }

    // Bots die and come back all match long: each keeps its death and revival bodies and reuses them.
    private readonly List<WaitThenStep?> _dyingSteps = new();
    private readonly List<WaitThenStep?> _revivalSteps = new();
    private readonly List<WaitThenStep?> _crateSteps = new();

    private void Run(IEnumerator body)
    {
        if (body is WaitThenStep step) step.RunsIn(StartRoutine(step, step.LastRun));
        else StartRoutine(body);
    }

    // Null while the bot's last run of that body is still live (a second death call): start a fresh one then.
    private static WaitThenStep? Reused(List<WaitThenStep?> steps, int index)
    {
        while (steps.Count <= index) steps.Add(null);
        return steps[index] is { } step && step.Arm(index) ? step : null;
    }

    private static WaitThenStep Keep(List<WaitThenStep?> steps, int index, WaitThenStep step)
    {
        steps[index] = step;
        step.Arm(index);
        return step;
    }

    public IEnumerator Die(int character)
    {
        if (Reused(_dyingSteps, character) is { } step) return step;
        return _dyingSteps[character] is null ? Keep(_dyingSteps, character, new WaitThenStep(HideWait, HideDeadBot)) : FreshDie(character);
    }

    private IEnumerator FreshDie(int character)
    {
        yield return HideWait;
        HideDeadBot(character);
    }

    private void HideDeadBot(int character)
    {
        var bot = aiPool[character];
        // Brought back meanwhile (a new round): it stands again.
        if (bot.GetComponent<AiCharacter>() is { isDead: false }) return;
        bot.SetActive(false);
        CreateDeathCrade(bot.transform.position);
    }

    /// <summary>Every peer waits; the one that is master when the time comes revives the bot for all.</summary>
    public IEnumerator SpawnThis(int id)
    {
        if (Reused(_revivalSteps, id) is { } step) return step;
        return _revivalSteps[id] is null ? Keep(_revivalSteps, id, new WaitThenStep(ReviveWait, ReviveIfStillMaster)) : FreshSpawnThis(id);
    }

    private IEnumerator FreshSpawnThis(int id)
    {
        yield return ReviveWait;
        ReviveIfStillMaster(id);
    }

    private void ReviveIfStillMaster(int id)
    {
        // A bot sent away in the meantime stays away.
        if (!IsMaster || !respawn || GameOver || !participatedBots.Contains(id)) return;
        var at = RevivalPlace(id) ?? new Vector3(float.NaN);
        if (view is null || view.Object is null) ReviveBot(id, at.X, at.Y, at.Z);
        else view.RPC(nameof(ReviveBot), RpcTarget.All, id, at.X, at.Y, at.Z);
    }

    // As a player comes back: its side's place away from the living enemies and out of their sight.
    private Vector3? RevivalPlace(int id)
    {
        // Outside a match (a spawner placed by a test) there are no places: nothing is placed.
        var locations = _room?.Locations ?? RoomManager.instance?.Locations;
        if (locations is null || Agent(id) is not { } agent) return null;
        var side = CurrentMode?.IsTeamWise == true ? agent.MyProfile.team : null;
        return Strikepoint.Game.MatchRules.Spawning.SpawnChooser.Choose(World.Physics, locations, side, agent.gameObject)?.position;
    }

    /// <summary>
    /// The master revives a bot: full health, shown, at the place the master chose (not a number:
    /// at its own spawn place).
    /// </summary>
    [RemoteCall]
    public void ReviveBot(int id, float x, float y, float z)
    {
        if (view is not null && !NetworkLookup.IsFromController(view)) return;
        if (Agent(id) is not { } agent) return;
        _inPlay.Add(id);
        var bot = agent.gameObject;
        if (bot.GetComponent<AiCharacter>() is { } character) character.ResetHealth();
        // Outside a match (a spawner placed by a test) there are no places: nothing is placed.
        var locations = _room?.Locations ?? RoomManager.instance?.Locations;
        var spawn = agent.MyProfile.SpawnPosition;
        var chosen = float.IsFinite(x + y + z);
        if (locations is { Count: > 0 } && (spawn < 0 || spawn >= locations.Count))
        {
            Log.Warning($"Bot {id} has spawn index {spawn}, outside the {locations.Count} spawn places: it comes back at {(chosen ? "the place chosen for it" : "a random one")}.");
            if (!chosen) Place(bot, locations[World.Random.Next(locations.Count)].position);
        }
        else if (!chosen && locations is { Count: > 0 }) Place(bot, locations[spawn].position);
        if (chosen) Place(bot, new Vector3(x, y, z));
        if (bot.GetComponent<CharacterController>() is { } capsule) capsule.enabled = true;
        if (bot.GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
        bot.GetComponent<AnimationState>()?.SetBool(MULP_AI.IsDeadParameter, false);
        bot.SetActive(true);
        bot.GetComponent<SpawnProtection>()?.Begin();
        bot.GetComponent<BotBrain>()?.Reset();
    }

    public void CreateDeathCrade(Vector3 pos)
    {
        for (var i = 0; i < deathCrades.Count; i++)
        {
            var crate = deathCrades[i];
            if (crate.activeSelf) continue;
            crate.transform.position = pos + new Vector3(0, CrateLift, 0);
            if (Reused(_crateSteps, i) is { } step) Run(step);
            else if (_crateSteps[i] is null) Run(Keep(_crateSteps, i, new WaitThenStep(CrateWait, HideCrate, ShowCrate)));
            else Run(DeActivate(crate));
            return;
        }
    }

    private bool ShowCrate(int index)
    {
        deathCrades[index].SetActive(true);
        return true;
    }

    private void HideCrate(int index) => deathCrades[index].SetActive(false);

    public IEnumerator DeActivate(object objectToBeDesable)
    {
        if (objectToBeDesable is not GameObject crate) yield break;
        crate.SetActive(true);
        yield return CrateWait;
        crate.SetActive(false);
    }

    private void OnMasterSwitched(Player master)
    {
        if (Client?.IsMasterClient == true) respawn = PlaysWithBots(CurrentMode, Client?.CurrentRoom?.Properties);
    }

    /// <summary>What the result lists show of the bots that took part.</summary>
    public IEnumerable<BotProfile> ParticipatedProfiles()
    {
        foreach (var id in participatedBots)
        {
            if (id < 0 || id >= aiPool.Count || aiPool[id].GetComponent<MULP_AI>() is not { } agent) continue;
            var p = agent.MyProfile;
            yield return new BotProfile(p.Name ?? "", p.Pick, p.team ?? "", p.killCount, p.deathCount, p.Level);
        }
    }
}
#pragma warning restore IDE1006, CS8981, CA1707
