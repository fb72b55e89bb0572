using System.Numerics;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using GameDataCatalogue = Strikepoint.Game.GameData.GameData;
using StreamReader = Strikepoint.Multiplayer.Client.StreamReader;
using StreamWriter = Strikepoint.Multiplayer.Client.StreamWriter;

namespace Strikepoint.Game.MatchRules.Combat;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// Counts a human player's kills, deaths and head shots on the peer that owns the character,
/// publishes them as player properties and in its stream, ends a free-for-all at the kill
/// target, credits the killer's team and decides whether the character may get up again.
/// </summary>
public sealed class NetPlayerManager : Component, INetworkStream
{
    private const float BodyUpdateDelay = 3f;

    private Health? _health;

    public NetworkView? pv { get; private set; }
    public HudMarkerPlayer? MapPlayer { get; set; }
    public CharacterRespawner? respawn { get; private set; }
    public int deaths { get; private set; }
    public Inventory? _inventory { get; set; }
    public FirstPersonBody? matcontroller { get; set; }
    public PlayerProps myProperties { get; } = new();

    // Each death counts once by the life it ended, and credits the killer's side once; each kill once per victim's life.
    private int _countedLife;
    private int _teamCreditedLife;
    private readonly KillLedger _kills = new();

    /// <summary>The life number the latest counted death ended (its death count in this match): a kill credit carries it.</summary>
    public int DeathNumber => myProperties.deaths;

    private bool IsMine => pv?.IsMine ?? true;
    // Null offline: the player's own character is then all there is.
    private MultiplayerClient? Client => World.GetService<NetworkService>()?.Client;
    // No catalogue (a bare kit test), no mode: every other fighter is an enemy.
    private Mode? CurrentMode => World.GetService<GameDataCatalogue>()?.GetCurrentMode();

    protected override void Awake()
    {
        pv = GetComponent<NetworkView>();
        _health = GetComponent<Health>();
        MapPlayer ??= GetComponent<HudMarkerPlayer>();
        _inventory ??= GetComponent<Inventory>();
        matcontroller ??= GetComponent<FirstPersonBody>();
        if (_health is not null) _health.OnHeadShot += HeadShoot;
        // For the character's whole life, not each time it is shown: a death hides it, and listening anew would be garbage.
        Events.MatchEvents.Of(World).Listen(_onShotHit ??= OnShotHit);
    }

    // Made once: the character is hidden and shown at every death, and a new handler each time would be garbage.
    private Action<Vector3, Vector3, GameObject?>? _onPlayerDeath;

    // This character's hits, as its own peer saw them: a kill another peer reports needs one.
    private Action<Events.Match.ShotHit>? _onShotHit;

    private void OnShotHit(Events.Match.ShotHit hit)
    {
        if (ReferenceEquals(hit.Shooter, gameObject)) _kills.NoteHit(hit.Victim, Time.Time);
    }

    protected override void OnEnable()
    {
        if (IsMine && _health is not null) _health.OnDeath += _onPlayerDeath ??= OnPlayerDeath;
    }

    protected override void OnDisable()
    {
        if (IsMine && _health is not null && _onPlayerDeath is not null) _health.OnDeath -= _onPlayerDeath;
    }

    protected override void OnDestroy()
    {
        if (_onShotHit is not null) Events.MatchEvents.Of(World).StopListening(_onShotHit);
        if (_health is not null) _health.OnHeadShot -= HeadShoot;
    }

    protected override void Start()
    {
        if (IsMine) MapPlayer?.SetReferencePlayer();
        respawn = GetComponent<CharacterRespawner>();
        if (respawn is not null) respawn.RespawnHook = OnRespawn;
        deaths = PlayerLocalData.GetIntValue(Keys.DEATHS);
        if (IsMine && PlayedMatches.IsResumed()) TakeBackStatistics();
        else if (IsMine) PublishZeroedStatistics();
        ControlInventoryItem();
    }

    /// <summary>
    /// Back in a match after a drop: the room kept this player's kills, deaths and head shots, and
    /// counting goes on from them.
    /// </summary>
    private void TakeBackStatistics()
    {
        var kept = Client?.LocalPlayer?.Properties;
        myProperties.deaths = kept?.Read(PlayerProperties.Death) ?? 0;
        myProperties.headshot = kept?.Read(PlayerProperties.Headshot) ?? 0;
        myProperties.kills = KillKey is { } key ? kept?.Read(key) ?? 0 : 0;
        var latest = PlayerLocalData.CurrentMatchDataOfLocalPlayer;
        (latest.kills, latest.deaths, latest.headshot) = (myProperties.kills, myProperties.deaths, myProperties.headshot);
        Client?.SetLocalPlayerProperties(new Dictionary<string, object?>()
            .With(PlayerProperties.Level, PlayerLocalData.playerLevel)
            .With(PlayerProperties.AvatarID, PlayerLocalData.GetIntValue(Keys.PLAYER_AWATAR_ID)));
        Log.Info($"Back in the match with {myProperties.kills} kills and {myProperties.deaths} deaths.");
    }

    private void PublishZeroedStatistics()
    {
        var changes = new Dictionary<string, object?>()
            .With(PlayerProperties.Death, 0)
            .With(PlayerProperties.Headshot, 0)
            .With(PlayerProperties.Level, PlayerLocalData.playerLevel)
            .With(PlayerProperties.AvatarID, PlayerLocalData.GetIntValue(Keys.PLAYER_AWATAR_ID));
        if (KillKey is { } key) changes.With(key, 0);
        if (Client?.SetLocalPlayerProperties(changes) == true) Log.Info("SetUp all keys");
        else Log.Info("Couldn't Initialize keys");
    }

    /// <summary>Equips the weapon this peer's player selected (positions 1 and 2 of the default loadout).</summary>
    public void ControlInventoryItem()
    {
        if (_inventory is null) return;
        var selected = PlayerLocalData.GetStringValue(Keys.SELECTED_WEAPON_NAME);
        // Without the catalogue the character keeps the weapon it was made with.
        var entry = World.GetService<GameDataCatalogue>()?.inventoryItems.FirstOrDefault(i => i.itemDif?.name == selected);
        if (entry?.itemDif is not { } weapon) return;
        _inventory.SetDefaultItem(1, weapon, 1);
        if (entry.itemBullet is { } bullets) _inventory.SetDefaultItem(2, bullets, entry.bulletsAmount);
        _inventory.LoadDefaultLoadout();
    }

    public void OnPlayerDeath(Vector3 position, Vector3 force, GameObject? attacker)
    {
        var life = _health?.Life ?? _countedLife + 1;
        if (IsMine && life != _countedLife)
        {
            _countedLife = life;
            myProperties.deaths += 1;
            SetOwnProperty(PlayerProperties.Death, myProperties.deaths);
            PlayerLocalData.CurrentMatchDataOfLocalPlayer.deaths = myProperties.deaths;
            Log.Info($"Died ({myProperties.deaths} in this match)");
        }
        if (attacker is null) return;
        // Two players may wear the same character (same object name): only the character itself is no attacker.
        if (!ReferenceEquals(attacker, gameObject)) OnDie(attacker);
        else Log.Info("Attaker is unknown");
    }

    public void OnDie(GameObject attacker)
    {
        if (attacker.IsDestroyed) return;
        if (attacker.GetComponent<NetworkView>() is { } attackerView && attacker.GetComponent<NetPlayerManager>() is { } killer)
        {
            killer.CreditKill(gameObject, DeathNumber);
            TeamMatch(attackerView.Owner);
        }
        else if (attacker.GetComponent<IBotAttacker>() is { } bot)
        {
            bot.OnTargetKilled(gameObject, DeathNumber);
            TeamMatch(bot);
        }
    }

    /// <summary>
    /// Credits this player with the kill of that life of <paramref name="victim"/> (a character or
    /// a bot) on the player's own peer: there at once, or one call to the killer's owner alone.
    /// </summary>
    public void CreditKill(GameObject victim, int life)
    {
        var victimView = victim.GetComponent<NetworkView>();
        if (IsMine || pv is null || victimView is null) OnKilledTarget(victim, life);
        else pv.RPC(nameof(OnKilledTarget), RpcTarget.Owner, victimView.ViewId, life);
    }

    /// <summary>The victim's owner reports that this player killed that life of it. Only the victim's owner may say so.</summary>
    [RemoteCall]
    public void OnKilledTarget(int victimViewId, int life)
    {
        if (!IsMine || pv is null) return;
        var victim = NetworkLookup.FindObject(World, victimViewId);
        if ((victim?.GetComponent<NetPlayerManager>() is null && victim?.GetComponent<IBotAttacker>() is null) || !NetworkLookup.SenderControls(pv.CallSender, victim))
        {
            Log.Warning($"Kill credit for {name} refused: {pv.CallSender?.ToString() ?? "nobody"} does not own victim #{victimViewId}.");
            return;
        }
        // The victim's owner's word is not enough: this character must have hit it, lately, and not for a kill credited already.
        if (!_kills.TryCreditReported(victim, life, Time.Time))
        {
            Log.Warning($"Kill credit for {name} refused: no recent hit of its own on {victim.name} for death {life}.");
            return;
        }
        Credit(victim);
    }

    /// <summary>Credits the kill of that life of <paramref name="victim"/> to this player, once (counts on the killer's own peer).</summary>
    public void OnKilledTarget(GameObject victim, int life = 1)
    {
        if (!IsMine || !_kills.TryCredit(victim, life)) return;
        Credit(victim);
    }

    private void Credit(GameObject victim)
    {
        // A kill still on its way when the match ended counts for nothing: the records are being written.
        if (Client?.CurrentRoom?.Properties.Read(RoomProperties.GameOver) == true) return;
        myProperties.kills += 1;
        var kills = myProperties.kills;
        Log.Info($"Killed {victim.name} ({kills} in this match)");
        if (KillKey is { } key) SetOwnProperty(key, kills);
        MatchModes.Current()?.OnKill(gameObject, kills);
        PlayerLocalData.CurrentMatchDataOfLocalPlayer.kills = kills;
        Events.MatchEvents.Current.Raise(new Events.Match.KillCredited(gameObject, victim, kills));
    }

    public void TeamMatch(Player? player) =>
        CreditTeam(player?.Properties.Read(PlayerProperties.Team));

    public void TeamMatch(IBotAttacker bot) => CreditTeam(bot.Team);

    // The mode decides whether a death credits the killer's side (team-wise modes do).
    private void CreditTeam(string? side) => MatchModes.Current()?.OnDeath(gameObject, side);

    /// <summary>Once per counted death: its team credit. False when that death has credited its killer's side already.</summary>
    public bool ClaimTeamCredit()
    {
        if (_countedLife == 0 || _teamCreditedLife == _countedLife) return false;
        _teamCreditedLife = _countedLife;
        return true;
    }

    public void HeadShoot(Collider hitCollider)
    {
        if (IsMine)
        {
            myProperties.headshot += 1;
            SetOwnProperty(PlayerProperties.Headshot, myProperties.headshot);
            PlayerLocalData.CurrentMatchDataOfLocalPlayer.headshot = myProperties.headshot;
        }
        Log.Debug($"Head shot by {pv?.Owner?.NickName ?? Client?.NickName}");
    }

    public bool OnRespawn()
    {
        Invoke(nameof(UpdateCharacter), BodyUpdateDelay);
        var gameOver = Client?.CurrentRoom?.Properties.Read(RoomProperties.GameOver) == true;
        return CurrentMode?.ModeWinTarget.infiniteRespawn == true && !gameOver;
    }

    public void UpdateCharacter()
    {
        if (!IsMine || matcontroller is null) return;
        matcontroller.Hide(BodyPart.Head);
        matcontroller.Hide(BodyPart.Arms);
    }

    public void SetTeamMember()
    {
        if (IsMine) MapPlayer?.SetReferencePlayer();
    }

    // The four values packed in one run: three counts as 7-bit groups, the damage as a float.
    private readonly byte[] _packedStats = new byte[MaxPackedStats];
    private const int MaxPackedStats = 3 * 5 + 4;

    public void OnStreamWrite(StreamWriter stream)
    {
        var length = 0;
        length += PackedCount.Write(_packedStats.AsSpan(length), myProperties.deaths);
        length += PackedCount.Write(_packedStats.AsSpan(length), myProperties.kills);
        length += PackedCount.Write(_packedStats.AsSpan(length), myProperties.headshot);
        System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(_packedStats.AsSpan(length), myProperties.totalDamageSent);
        stream.Write(_packedStats.AsSpan(0, length + 4));
    }

    public void OnStreamRead(StreamReader stream)
    {
        var length = stream.ReadBytes(_packedStats);
        var data = new ReadOnlySpan<byte>(_packedStats, 0, length);
        var at = 0;
        var deaths = PackedCount.Read(data, ref at);
        var kills = PackedCount.Read(data, ref at);
        var headshot = PackedCount.Read(data, ref at);
        if (data.Length - at != 4) throw new InvalidDataException("player statistics of the wrong size");
        var state = new NetPlayerManagerState(deaths, kills, headshot, System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(data[at..]));
        myProperties.deaths = state.deaths;
        myProperties.kills = state.kills;
        myProperties.headshot = state.headshot;
        myProperties.totalDamageSent = state.totalDamageSent;
    }

    private PropertyKey<int>? KillKey => World.GetService<GameDataCatalogue>() is { } data ? KillCountKey.ForCurrentMode(data) : null;

    // One change table for every kill and death: the client writes it out before the call returns.
    // Made with room for its one entry: the first kill or death of the match then grows nothing.
    private readonly Dictionary<string, object?> _ownChange = new(1, StringComparer.Ordinal);

    private void SetOwnProperty(PropertyKey<int> key, int value)
    {
        _ownChange.Clear();
        _ownChange[key.Name] = Multiplayer.Protocol.WireValues.BoxInt(value);
        Client?.SetLocalPlayerProperties(_ownChange);
        _ownChange.Clear();
    }
}
#pragma warning restore IDE1006
