using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using StreamReader = Strikepoint.Multiplayer.Client.StreamReader;
using StreamWriter = Strikepoint.Multiplayer.Client.StreamWriter;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Bots;

#pragma warning disable IDE1006, CA1707 // names of the game's vocabulary
/// <summary>
/// Makes a pooled bot count like a player: its profile, the kills it makes and its deaths, the
/// kill target, the death call to every peer, and the profile stream from its owner (the master
/// peer) to the others. The owner alone decides: hits are applied there, so a death is credited
/// once, on the owner; a kill reported on another peer is handed to the owner.
/// </summary>
public sealed class MULP_AI : Component, INetworkStream, IBotAttacker, IAiTarget, ICombatantName
{
    public const float DieGuardSeconds = 0.2f;
    public const string IsDeadParameter = "isDead";

    private AiCharacter? _character;
    private KitImpactBridge? _bridge;
    private CharacterMotor? _motor;
    private BotBrain? _brain;

    public NetworkView? agentView { get; private set; }
    public int MYID { get; set; } = -1;
    public Properties MyProfile { get; } = new();
    public CallToRespawn? StartAI { get; set; }

    // Each death is handled once by the life it ended and credits the killer's side once; each kill once per victim's life.
    private int _diedLife;
    private int _sideCreditedLife;
    private readonly KillLedger _kills = new();

    /// <summary>The number of the life the bot is in (its deaths so far, plus one).</summary>
    public int Life => MyProfile.deathCount + 1;

    public bool died { get; private set; }

    public bool IsMine => agentView?.IsMine ?? true;

    // Null offline (a bot test's world): the bot is its own master.
    private MultiplayerClient? Client => World.GetService<NetworkService>()?.Client;
    // No catalogue, no mode: a bot outside a match fights everyone.
    private Mode? CurrentMode => World.GetService<Catalogue>()?.GetCurrentMode();

    // IBotAttacker / IAiTarget
    public string? Team => MyProfile.team;
    public string? Side => MyProfile.team;
    public GameObject TargetObject => gameObject;
    public string? CombatName => MyProfile.Name;
    public bool IsAlive => gameObject.activeInHierarchy && _character is { isDead: false };
    public bool IsPlayer => false;
    public Vector3 AimPoint => transform.position + new Vector3(0, _motor?.IsCrouched == true ? 0.85f : 1.15f, 0);
    public Vector3 HeadPoint => transform.position + new Vector3(0, _motor?.IsCrouched == true ? 1.2f : 1.62f, 0);

    protected override void Awake()
    {
        agentView = GetComponent<NetworkView>();
        _character = GetComponent<AiCharacter>();
        _motor = GetComponent<CharacterMotor>();
        _brain = GetComponent<BotBrain>();
        _bridge = GetComponent<KitImpactBridge>();
        if (_bridge is not null) _bridge.OnDeath += OnDie;
        if (_brain is not null)
        {
            _brain.Self = this;
            _brain.InCharge = () => IsMine;
            // Fighters come into play at the mode's spawn places: worth a look when nothing else is known.
            _brain.BusyPlaces = static () => Strikepoint.Game.MatchRules.RoomManager.instance?.Locations;
            _brain.Leader = HumanTeammate;
        }
        // For the bot's whole life, not each time it is shown: a death hides it, and listening anew would be garbage.
        Events.MatchEvents.Of(World).Listen(_onShotHit ??= OnShotHit);
    }

    // The nearest human of this bot's side, alive; none in a match without sides.
    private IAiTarget? HumanTeammate()
    {
        var side = MyProfile.team;
        if (string.IsNullOrEmpty(side)) return null;
        IAiTarget? nearest = null;
        var best = float.MaxValue;
        var all = AiTargets.All;
        for (var i = 0; i < all.Count; i++)
        {
            var t = all[i];
            if (!t.IsPlayer || !t.IsAlive || t.Side != side) continue;
            var d = Vector3.DistanceSquared(t.TargetObject.transform.position, transform.position);
            if (d < best) (nearest, best) = (t, d);
        }
        return nearest;
    }

    protected override void OnDestroy()
    {
        if (_bridge is not null) _bridge.OnDeath -= OnDie;
        if (_onShotHit is not null) Events.MatchEvents.Of(World).StopListening(_onShotHit);
    }

    protected override void OnEnable()
    {
        if (MYID < 0 && IsMine && BotSpawner.instance is { } spawner) MYID = spawner.aiPool.IndexOf(gameObject);
        StartAI?.Invoke();
        // Without the catalogue the bot keeps its default picture.
        var bots = World.GetService<Catalogue>()?._characters.BotsInGame;
        if (bots is { Count: > 0 } && MYID < bots.Count) MyProfile.Pick = bots[World.Random.Next(bots.Count)].icon;
        AiTargets.Add(this);
        if (_brain is not null && BotSpawner.instance is { } pool) _brain.Aim.Profile = _brain.AimProfiles.For(pool.Difficulty);
    }

    protected override void OnDisable()
    {
        AiTargets.Remove(this);
    }

    // The bot's hits, as its owner saw them: a kill a human victim's peer reports needs one.
    private Action<Events.Match.ShotHit>? _onShotHit;

    private void OnShotHit(Events.Match.ShotHit hit)
    {
        if (ReferenceEquals(hit.Shooter, gameObject)) _kills.NoteHit(hit.Victim, Time.Time);
    }

    // The peer that runs the bot thinks for it (its motor moves only there); the others show it from the stream.
    protected override void Update()
    {
        var mine = IsMine;
        if (_brain is null || _brain.enabled == mine) return;
        _brain.enabled = mine;
        if (mine && BotSpawner.instance is { } spawner) _brain.Aim.Profile = _brain.AimProfiles.For(spawner.Difficulty);
    }

    /// <summary>This bot died of a hit by <paramref name="attacker"/>: the kill goes to the attacker, the death to every peer.</summary>
    public void OnDie(GameObject? attacker)
    {
        var life = Life;
        if (_diedLife == life) return;
        _diedLife = life;
        if (attacker is { IsDestroyed: false } && attacker != gameObject)
        {
            var teamWise = CurrentMode?.IsTeamWise == true;
            if (attacker.GetComponent<NetworkView>() is { } attackerView && attacker.GetComponent<NetPlayerManager>() is { } killer)
            {
                killer.CreditKill(gameObject, life);
                if (teamWise) TeamDeathMatch(attackerView.Owner);
            }
            else if (attacker.GetComponent<MULP_AI>() is { } bot)
            {
                bot.OnTargetKilled(gameObject, life);
                if (teamWise) TeamDeathMatch(bot);
            }
        }
        if (IsMine) agentView?.RPC(RemoteCalls.Die, RpcTarget.All, MYID);
    }

    /// <summary>This bot killed that life of <paramref name="target"/>. Counted once on the bot's owner; another peer (a human victim's) hands it over.</summary>
    public void OnTargetKilled(GameObject target, int life)
    {
        if (!IsMine)
        {
            if (agentView is not null && target.GetComponent<NetworkView>() is { } victimView)
                agentView.RPC(nameof(KillReported), RpcTarget.Owner, victimView.ViewId, life);
            return;
        }
        if (!_kills.TryCredit(target, life)) return;
        Credit(target);
    }

    private void Credit(GameObject target)
    {
        MyProfile.killCount += 1;
        Events.MatchEvents.Current.Raise(new Events.Match.KillCredited(gameObject, target, MyProfile.killCount));
        MatchModes.Current()?.OnBotKill(gameObject, MyProfile.killCount);
    }

    /// <summary>The owner of a character this bot killed reports that life of it. Only that owner may say so.</summary>
    [RemoteCall]
    public void KillReported(int victimViewId, int life)
    {
        if (!IsMine || agentView is null) return;
        var victim = NetworkLookup.FindObject(World, victimViewId);
        if (victim is null || !NetworkLookup.SenderControls(agentView.CallSender, victim))
        {
            Log.Warning($"Kill report for {name} refused: {agentView.CallSender?.ToString() ?? "nobody"} does not own #{victimViewId}.");
            return;
        }
        if (!_kills.TryCreditReported(victim, life, Time.Time))
        {
            Log.Warning($"Kill report for {name} refused: no recent hit of its own on {victim.name} for death {life}.");
            return;
        }
        Credit(victim);
    }

    public void TeamDeathMatch(Player? p) =>
        CreditSide(p?.Properties.Read(PlayerProperties.Team));

    public void TeamDeathMatch(MULP_AI ai) => CreditSide(ai.MyProfile.team);

    // Once per death, on the owner.
    private void CreditSide(string? side)
    {
        if (!IsMine || _diedLife == 0 || _sideCreditedLife == _diedLife) return;
        _sideCreditedLife = _diedLife;
        if (Teams.KillTotalKey(side) is { } key && World.GetService<NetworkService>() is { } network)
            RoomCounters.Of(network).Add(key, 1);
    }

    /// <summary>The bot died on every peer: hidden soon, a crate, revival later.</summary>
    [RemoteCall]
    public void Die(int id)
    {
        if (agentView is not null && !NetworkLookup.IsFromController(agentView)) return;
        if (died) return;
        died = true;
        if (_character is not null) _character.isDead = true;
        // A bot placed by hand (tests, the AI kit's scenes) has no spawner to bring it back.
        BotSpawner.instance?.OnDeath(id);
        if (GetComponent<AnimationState>() is { } animation && !animation.GetBool(IsDeadParameter)) animation.SetBool(IsDeadParameter, true);
        MyProfile.deathCount += 1;
        Invoke(nameof(ResetDieFlag), DieGuardSeconds);
    }

    public void SetMyTeam(string team) => MyProfile.team = team;

    public void GoToNextRound()
    {
        if (Client is { CurrentRoom: { } room } client && room.Properties.TryRead(RoomProperties.Round, out var round))
            client.SetRoomProperties(new Dictionary<string, object?>().With(RoomProperties.Round, round + 1));
    }

    public void ResetDieFlag() => died = false;

    public void OnStreamWrite(StreamWriter stream)
    {
        stream.Write(MYID);
        stream.Write(MyProfile.Name ?? "");
        stream.Write(MyProfile.SpawnPosition);
        stream.Write(MyProfile.team ?? "");
        stream.Write(MyProfile.Level);
        stream.Write(MyProfile.deathCount);
        stream.Write(MyProfile.killCount);
        stream.Write(MyProfile.headShots);
    }

    public void OnStreamRead(StreamReader stream)
    {
        MYID = stream.ReadInt();
        MyProfile.Name = stream.ReadString(MyProfile.Name);
        MyProfile.SpawnPosition = stream.ReadInt();
        var team = stream.ReadString(MyProfile.team ?? "");
        MyProfile.team = team.Length == 0 ? null : team;
        MyProfile.Level = stream.ReadInt();
        MyProfile.deathCount = stream.ReadInt();
        MyProfile.killCount = stream.ReadInt();
        MyProfile.headShots = stream.ReadInt();
    }

    /// <summary>A bot's profile: name, team, spawn index, counts of this match, level and avatar.</summary>
    public sealed class Properties
    {
        public string? Name { get; set; }
        public int SpawnPosition { get; set; }
        public int deathCount { get; set; }
        public int killCount { get; set; }
        public string? team { get; set; }
        public int Level { get; set; }
        public int headShots { get; set; }
        public float totalDamageSend { get; set; }
        public Sprite? Pick { get; set; }
    }
}
#pragma warning restore IDE1006, CA1707
