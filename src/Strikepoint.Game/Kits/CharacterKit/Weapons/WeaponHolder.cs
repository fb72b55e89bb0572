using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Netcode;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Networking;
using GameDataCatalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Kits.CharacterKit.Weapons;

/// <summary>
/// The weapons a character carries and fires: magazines and reserve ammunition by ammunition
/// name, fire rate, reload, switching, spread and recoil. Whatever drives the character (a
/// player's input or a bot) fires through <see cref="TryFire"/> from an aim origin and direction;
/// a shot is a ray, and a hit on another character's hit box goes to that character's owner,
/// who checks it and computes the damage (<see cref="ShotReceiver"/>).
/// </summary>
public sealed class WeaponHolder : Component, IShooter
{
    private readonly List<WeaponState> _weapons = new();
    private readonly Dictionary<string, int> _reserve = new(StringComparer.Ordinal);
    private readonly ShotHandOver _handOver = new();
    private CharacterMotor? _motor;
    private CharacterStateStream? _stream;
    private NetworkView? _view;
    private Health? _health;
    private Inventory? _inventory;
    private double _nextShotAt;
    private double _readyAt;
    private double _reloadEndsAt = double.NaN;
    private float _bloom;
    // On the master's copy: what the owner has been seen carrying (streamed in hand or handed by a
    // pickup) and not dropped since, with the owner's time of the newest state at each drop.
    private readonly HashSet<int> _seenCarried = new(8);
    private readonly Dictionary<int, double> _droppedAt = new(8);

    public IReadOnlyList<WeaponState> Weapons => _weapons;
    public int ActiveIndex { get; private set; } = -1;
    public WeaponState? Active => ActiveIndex >= 0 && ActiveIndex < _weapons.Count ? _weapons[ActiveIndex] : null;
    public bool IsReloading => !double.IsNaN(_reloadEndsAt);
    public bool IsAiming { get; set; }

    /// <summary>Most weapons carried at once.</summary>
    public int Capacity { get; set; } = 3;

    /// <summary>Current recoil: degrees up and sideways added to the aim; recovers after shooting stops.</summary>
    public Vector2 Recoil { get; private set; }

    /// <summary>A shot went off (origin, where it ended, what it hit: null for nothing).</summary>
    public event Action<Vector3, Vector3, Collider?>? Fired;

    /// <summary>This holder's shot landed on another character's hit box (the head when true).</summary>
    public event Action<bool>? HitConfirmed;

    /// <summary>Magazine or reserve changed, a reload began or ended, or another weapon came to hand.</summary>
    public event Action? Changed;

    /// <summary>The weapon in hand is dropped on the ground (weapon, rounds loaded, reserve handed over).</summary>
    public event Action<WeaponState, int>? Dropped;

    private bool IsMine => _view is null || _view.IsMine;
    private GameDataCatalogue? Catalogue => World.GetService<GameDataCatalogue>();

    protected override void Awake()
    {
        _motor = GetComponent<CharacterMotor>();
        _stream = GetComponent<CharacterStateStream>();
        _view = GetComponent<NetworkView>();
        _health = GetComponent<Health>();
        _inventory = GetComponent<Inventory>();
        if (_inventory is { } inventory)
        {
            inventory.OnLoadoutLoaded += () => LoadFrom(inventory);
            LoadFrom(inventory);
        }
        if (GetComponent<CharacterRespawner>() is { } respawner) respawner.OnRespawned += Rearm;
        // A dying player lets go of the weapon in hand: others can pick it up.
        if (_health is not null) _health.OnDeath += (_, _, _) => { if (IsMine) DropActive(); };
        // The first drop looks through the world's pickups: their list is made now, not in the frame of a death.
        World.ComponentsOfType<Pickups.Pickup>();
    }

    protected override void Start()
    {
        // The match loads the player's chosen loadout; a character without one carries the authored default.
        if (IsMine && _weapons.Count == 0 && GetComponent<Inventory>() is { Items.Count: 0 } inventory) inventory.LoadDefaultLoadout();
        if (!IsMine) NewLifeOnCopy();
    }

    /// <summary>Carries what the inventory holds: its weapons with full magazines and its ammunition as reserve.</summary>
    public void LoadFrom(Inventory inventory)
    {
        var previous = Active;
        foreach (var weapon in _weapons)
        {
            inventory.RaiseRemoved(weapon);
            LetGo(weapon);
        }
        _weapons.Clear();
        _reserve.Clear();
        ActiveIndex = -1;
        if (previous is not null) Emit(CharacterEvents.UnequipFinished, previous);
        // By index: a loop over the read-only list would box its enumerator at every respawn.
        var items = inventory.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var slot = items[i];
            if (slot.item is AmmunitionDefinition ammo) _reserve[ammo.name] = ReserveOf(ammo.name) + slot.amount;
        }
        for (var i = 0; i < items.Count; i++)
        {
            var slot = items[i];
            if (slot.item is not WeaponDefinition weapon || _weapons.Count >= Capacity) continue;
            var item = StateOf(weapon, weapon.magazineSize);
            _weapons.Add(item);
            // A weapon whose ammunition the loadout does not carry comes with the catalogue's amount.
            if (!_reserve.ContainsKey(weapon.ammunition)) _reserve[weapon.ammunition] = CatalogueAmountOf(weapon);
            inventory.RaiseAdded(item);
        }
        Equip(_weapons.Count - 1);
    }

    // A weapon let go of (dropped, or put away for a new life's loadout) is kept, one per kind, and carried
    // again the next time one of that kind comes to hand: a respawn or a pick-up makes no new one.
    private readonly Dictionary<WeaponDefinition, WeaponState> _letGo = new(8, ReferenceEqualityComparer.Instance);

    private void LetGo(WeaponState weapon) => _letGo[weapon.Definition] = weapon;

    private WeaponState StateOf(WeaponDefinition weapon, int loaded)
    {
        if (!_letGo.Remove(weapon, out var kept)) return new WeaponState(weapon, CatalogueIndexOf(weapon), loaded);
        kept.Refill(loaded);
        return kept;
    }

    public int ReserveOf(string ammunition) => _reserve.TryGetValue(ammunition, out var n) ? n : 0;

    /// <summary>The full angle of the cone shots leave in now (degrees).</summary>
    public float Spread
    {
        get
        {
            if (Active is not { } weapon) return 0;
            var h = weapon.Definition.handling;
            var speed = _motor is null ? 0 : new Vector2(_motor.Velocity.X, _motor.Velocity.Z).Length();
            var moving = h.SpreadMoving * MathF.Min(1, speed / MathF.Max(0.1f, _motor?.Tuning.WalkSpeed ?? 5));
            if (_motor is { IsGrounded: false }) moving += h.SpreadMoving;
            var spread = h.SpreadMin + _bloom + moving;
            if (_motor is { IsCrouched: true }) spread *= h.CrouchFactor;
            if (IsAiming) spread *= h.AimFactor;
            return MathF.Min(spread, h.SpreadMax);
        }
    }

    public bool CanFire => Active is { Loaded: > 0 } && !IsReloading && Time.Time >= _readyAt && Time.Time >= _nextShotAt && _health is not { isDead: true };

    /// <summary>
    /// Fires the weapon in hand from <paramref name="origin"/> along <paramref name="direction"/>
    /// (spread and recoil added here); false when it cannot fire now. An empty magazine starts a reload.
    /// </summary>
    public bool TryFire(Vector3 origin, Vector3 direction)
    {
        if (Active is not { } weapon) return false;
        if (weapon.Loaded == 0 && !IsReloading && !Reload())
        {
            TakeLoadedWeapon();
            return false;
        }
        var length = direction.Length();
        if (!CanFire || !(length > 1e-6f) || !float.IsFinite(length)) return false;
        var aim = direction / length;
        var now = Time.Time;
        var interval = 1.0 / weapon.Definition.fireRate;
        // Holding the trigger keeps the cadence; a late press starts a new one.
        _nextShotAt = now - _nextShotAt < interval ? _nextShotAt + interval : now + interval;
        weapon.Loaded--;
        Emit(CharacterEvents.AmmunitionUsed, weapon, new AmmunitionUse(weapon.Ammunition, weapon.Loaded));
        var h = weapon.Definition.handling;
        var cone = Spread;
        var shot = Scatter(aim, cone);
        _bloom = MathF.Min(_bloom + h.SpreadPerShot, h.SpreadMax);
        var sideways = (float)(World.Random.NextDouble() * 2 - 1) * h.RecoilSideways;
        // The view climbs with each shot up to a ceiling: a held trigger is pulled down once, not all along.
        var kicked = Recoil + new Vector2(h.RecoilKick, sideways);
        Recoil = new Vector2(MathF.Min(kicked.X, h.RecoilMax), Math.Clamp(kicked.Y, -h.RecoilMax * 0.5f, h.RecoilMax * 0.5f));
        if (_stream is not null) _stream.WeaponStance |= CharacterStance.Firing;

        // A shot of several pellets (a shotgun's): each its own ray through the same cone, its own hit.
        var pellets = Math.Max(1, weapon.Definition.pellets);
        var volley = pellets > 1 ? _volleys++ & 0xFF : -1;
        var told = EffectOf(pellets);
        if (pellets == 1) WriteVector(told, 0, origin);
        else VolleyEffect.Begin(told, pellets, origin);
        var confirmed = false;
        Vector3 firstEnd = default;
        Collider? firstStruck = null;
        for (var pellet = 0; pellet < pellets; pellet++)
        {
            var ray = pellet == 0 ? shot : Scatter(aim, cone);
            var end = FireRay(weapon, origin, ray, volley, pellet, ref confirmed, out var struck);
            if (pellet == 0) (firstEnd, firstStruck) = (end, struck);
            var markMap = struck is not null && struck.GetComponent<HitBox>() is null;
            if (pellets > 1) VolleyEffect.Pellet(told, pellet, origin, end, markMap);
            else
            {
                WriteVector(told, 12, end);
                told[24] = markMap ? (byte)1 : (byte)0;
            }
            ShowShot(origin, end, markMap, pellet == 0);
        }
        Fired?.Invoke(origin, firstEnd, firstStruck);
        Tell(told, pellets > 1);
        Changed?.Invoke();
        if (weapon.Loaded == 0 && !Reload()) TakeLoadedWeapon();
        return true;
    }

    // Counts this holder's shots of several pellets: the judge takes each pellet of one shot once.
    private int _volleys;

    // One ray of a shot: a hit on another character's hit box goes to its judge. Where the ray ended.
    private Vector3 FireRay(WeaponState weapon, Vector3 origin, Vector3 ray, int volley, int pellet, ref bool confirmed, out Collider? struck)
    {
        var range = weapon.Definition.range;
        struck = null;
        if (!World.Physics.RaycastIgnoring(origin, ray, out var hit, range, CharacterLayers.ShotMask, transform)) return origin + ray * range;
        struck = hit.collider;
        if (HitBox.From(hit) is { } box && ShotHandOver.TryFind(box, gameObject, out var victim, out var index))
        {
            // The shooter hears its hit once a shot, however many pellets land.
            if (!confirmed) HitConfirmed?.Invoke(box.damageMultiplier > Health.HeadShotMultiplier);
            confirmed = true;
            var seen = weapon.Definition.DamageAt(hit.distance) * box.damageMultiplier;
            var packet = new ShotPacket(ShooterViewId, weapon.CatalogueIndex, index, origin, ray);
            if (volley >= 0) packet = packet with { Volley = volley, Pellet = pellet };
            _handOver.Hand(victim, packet, gameObject, seen);
        }
        return hit.point;
    }

    /// <summary>
    /// The weapon in hand is empty with nothing left to load: the next carried weapon that still
    /// has rounds (loaded or in reserve) comes to hand; false when none has.
    /// </summary>
    public bool TakeLoadedWeapon()
    {
        for (var step = 1; step < _weapons.Count; step++)
        {
            var next = (ActiveIndex + step) % _weapons.Count;
            var weapon = _weapons[next];
            if (weapon.Loaded > 0 || ReserveOf(weapon.Ammunition) > 0) return Equip(next);
        }
        return false;
    }

    /// <summary>Starts a reload when the magazine is not full and there is reserve; false otherwise.</summary>
    public bool Reload()
    {
        if (Active is not { } weapon || IsReloading || weapon.Loaded >= weapon.Definition.magazineSize || ReserveOf(weapon.Ammunition) <= 0) return false;
        _reloadEndsAt = Time.Time + weapon.Definition.handling.ReloadSeconds;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Takes the weapon at this index in hand (a reload in progress is cancelled); false for no change.</summary>
    public bool Equip(int index)
    {
        if (index < 0 || index >= _weapons.Count || index == ActiveIndex) return false;
        var previous = Active;
        ActiveIndex = index;
        _reloadEndsAt = double.NaN;
        _bloom = 0;
        _readyAt = Time.Time + _weapons[index].Definition.handling.SwitchSeconds;
        if (_stream is not null) _stream.HeldWeapon = (byte)Math.Clamp(_weapons[index].CatalogueIndex, 0, 254);
        // The new weapon is in hand before the old one reports put away: displays see the hand is not empty.
        if (previous is not null) Emit(CharacterEvents.UnequipFinished, previous);
        Emit(CharacterEvents.WillEquipItem, _weapons[index]);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Takes this carried weapon in hand; false when it is not carried or already in hand.</summary>
    public bool Equip(WeaponState weapon) => Equip(_weapons.IndexOf(weapon));

    /// <summary>The next (or previous) weapon, wrapping round (the mouse wheel).</summary>
    public bool EquipNext(int step)
    {
        if (_weapons.Count < 2) return false;
        var next = ((ActiveIndex + step) % _weapons.Count + _weapons.Count) % _weapons.Count;
        return Equip(next);
    }

    /// <summary>Lets go of the weapon in hand with its magazine and the reserve of its ammunition (a weapon others can pick up).</summary>
    public WeaponState? DropActive() => Active is { } weapon ? Drop(weapon) : null;

    /// <summary>
    /// Lets go of a carried weapon: it lies on the ground with its magazine and, unless another
    /// carried weapon fires the same ammunition, that ammunition's reserve. Dropping the weapon in
    /// hand takes the last carried one in hand. Null when it is not carried.
    /// </summary>
    public WeaponState? Drop(WeaponState weapon)
    {
        var index = _weapons.IndexOf(weapon);
        if (index < 0) return null;
        var wasActive = index == ActiveIndex;
        var reserve = ReserveOf(weapon.Ammunition);
        _weapons.RemoveAt(index);
        LetGo(weapon);
        if (index < ActiveIndex) ActiveIndex--;
        // Another carried weapon of the same ammunition keeps it.
        var shared = false;
        foreach (var other in _weapons) shared |= other.Ammunition == weapon.Ammunition;
        if (!shared) _reserve.Remove(weapon.Ammunition);
        if (wasActive)
        {
            ActiveIndex = -1;
            Equip(_weapons.Count - 1);
        }
        if (_weapons.Count == 0 && _stream is not null) _stream.HeldWeapon = byte.MaxValue;
        var handed = shared ? 0 : reserve;
        var at = transform.position + (_motor?.Forward ?? Vector3.UnitZ) * 0.8f + new Vector3(0, 1.2f, 0);
        Pickups.Pickup.Drop(World.GetService<NetworkService>(), World, weapon, handed, at, _view);
        _inventory?.RaiseRemoved(weapon);
        if (wasActive && _weapons.Count == 0) Emit(CharacterEvents.UnequipFinished, weapon);
        Dropped?.Invoke(weapon, handed);
        Changed?.Invoke();
        return weapon;
    }

    /// <summary>
    /// Takes a weapon from the ground: a weapon already carried gives its rounds as ammunition; a
    /// new one goes to hand. The pick-up is told before the weapon is carried, so a display whose
    /// slots for it are all taken may drop one to make room; when the hands are still full, the
    /// weapon in hand makes room.
    /// </summary>
    public bool PickUp(WeaponDefinition weapon, int loaded, int reserve)
    {
        var carried = -1;
        for (var i = 0; i < _weapons.Count && carried < 0; i++)
            if (_weapons[i].Definition == weapon) carried = i;
        if (carried >= 0)
        {
            var rounds = Math.Max(0, reserve) + Math.Max(0, loaded);
            _reserve[weapon.ammunition] = ReserveOf(weapon.ammunition) + rounds;
            _inventory?.RaiseAmmunitionPickedUp(weapon.ammunition, rounds);
            Changed?.Invoke();
            return true;
        }
        var item = StateOf(weapon, loaded);
        _inventory?.RaisePickedUp(new ItemPickup(item, Math.Max(0, reserve), ImmediateEquip: true, ForceEquip: false));
        if (_weapons.Count >= Capacity && Active is { } held) Drop(held);
        if (_weapons.Count >= Capacity) return false;
        _reserve[weapon.ammunition] = ReserveOf(weapon.ammunition) + Math.Max(0, reserve);
        _weapons.Add(item);
        _inventory?.RaiseAdded(item);
        _inventory?.RaiseAmmunitionPickedUp(weapon.ammunition, Math.Max(0, reserve));
        Equip(_weapons.Count - 1);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Ammunition found on the ground for any carried weapon that fires it.</summary>
    public void AddAmmunition(string ammunition, int amount)
    {
        if (amount <= 0) return;
        _reserve[ammunition] = ReserveOf(ammunition) + amount;
        _inventory?.RaiseAmmunitionPickedUp(ammunition, amount);
        Changed?.Invoke();
    }

    protected override void Update()
    {
        if (!IsMine)
        {
            NoteStreamedWeapon();
            return;
        }
        var dt = Time.DeltaTime;
        if (_stream is not null) _stream.WeaponStance = IsAiming ? CharacterStance.Aiming : CharacterStance.None;
        if (Active is { } weapon)
        {
            var h = weapon.Definition.handling;
            var firing = Time.Time < _nextShotAt + 0.05;
            if (!firing) _bloom = MathF.Max(0, _bloom - h.SpreadRecovery * dt);
            // Springs back: fast from a high kick, so that the view settles between bursts.
            if (!firing) Recoil = MoveTowards(Recoil, Vector2.Zero, (h.RecoilRecovery + h.RecoilReturn * Recoil.Length()) * dt);
            if (IsReloading && Time.Time >= _reloadEndsAt) FinishReload(weapon);
        }
    }

    private void FinishReload(WeaponState weapon)
    {
        _reloadEndsAt = double.NaN;
        var take = Math.Min(weapon.Definition.magazineSize - weapon.Loaded, ReserveOf(weapon.Ammunition));
        weapon.Loaded += take;
        _reserve[weapon.Ammunition] = ReserveOf(weapon.Ammunition) - take;
        Emit(CharacterEvents.AmmunitionUsed, weapon, new AmmunitionUse(weapon.Ammunition, weapon.Loaded));
        _inventory?.RaiseAmmunitionAdjusted(weapon.Ammunition);
        Changed?.Invoke();
    }

    // A copy learns what its owner holds from the stream; a weapon dropped is only carried again once a later state shows it.
    private void NoteStreamedWeapon()
    {
        if (_stream is not { Interpolator: { Count: > 0 } states }) return;
        var newest = states.Newest;
        if (newest.Weapon == byte.MaxValue) return;
        if (_droppedAt.TryGetValue(newest.Weapon, out var droppedAt) && newest.Time <= droppedAt) return;
        _seenCarried.Add(newest.Weapon);
    }

    /// <summary>A pickup handed this character a weapon (on every peer): its owner now carries it.</summary>
    public void NoteCarried(int weapon)
    {
        _seenCarried.Add(weapon);
        _pickedUp.Add(weapon);
        _droppedAt.Remove(weapon);
    }

    // A new life starts with the loadout again.
    private void Rearm()
    {
        if (IsMine && GetComponent<Inventory>() is { } inventory) LoadFrom(inventory);
        else NewLifeOnCopy();
    }

    // Item events of players' weapons; bots carry no inventory and tell nobody.
    private void Emit<T>(string eventName, WeaponState weapon, T detail) => _inventory?.Events?.Emit(eventName, weapon, detail);

    private void Emit(string eventName, WeaponState weapon) => _inventory?.Events?.Emit(eventName, weapon, weapon.SlotID);

    // What others are told of a shot: the origin, where it ended and whether it marks the map (a volley: see VolleyEffect).
    private const int EffectSize = 25;
    private readonly Dictionary<int, byte[]> _effects = new(2);
    private readonly object?[] _effectArgs = new object?[1];
    private Presentation.ShotEffects? _shotEffects;

    // One buffer per pellet count, made the first time a weapon of that count fires.
    private byte[] EffectOf(int pellets)
    {
        if (!_effects.TryGetValue(pellets, out var buffer))
            _effects[pellets] = buffer = new byte[pellets == 1 ? EffectSize : VolleyEffect.SizeFor(pellets)];
        return buffer;
    }

    // Tracer and mark here.
    private void ShowShot(Vector3 origin, Vector3 end, bool markMap, bool firstOfShot = true)
    {
        var from = GetComponent<Presentation.FirstPersonWeaponView>()?.Muzzle?.position ?? origin + new Vector3(0, -0.15f, 0);
        _shotEffects ??= Presentation.ShotEffects.Of(World);
        _shotEffects.Show(from, end, markMap, firstOfShot);
    }

    // And on every other peer, through one small call per shot.
    private void Tell(byte[] shot, bool volley)
    {
        if (_view?.Object is null) return;
        _effectArgs[0] = shot;
        _view.RPC(volley ? nameof(RPC_VolleyFx) : nameof(RPC_ShotFx), Multiplayer.Protocol.RpcTarget.Others, _effectArgs);
    }

    /// <summary>Another peer's character fired: show its tracer (and mark) here.</summary>
    [RemoteCall]
    public void RPC_ShotFx(byte[] shot)
    {
        if (_view is null || !NetworkLookup.IsFromController(_view) || shot.Length != EffectSize) return;
        var origin = ReadVector(shot, 0);
        var end = ReadVector(shot, 12);
        if (!float.IsFinite(origin.X + origin.Y + origin.Z + end.X + end.Y + end.Z)) return;
        Fired?.Invoke(origin, end, null);
        ShowShot(origin, end, shot[24] == 1);
    }

    /// <summary>Another peer's character fired a shot of several pellets: a tracer (and mark) for each.</summary>
    [RemoteCall]
    public void RPC_VolleyFx(byte[] volley)
    {
        if (_view is null || !NetworkLookup.IsFromController(_view) || !VolleyEffect.TryRead(volley, out var pellets, out var origin)) return;
        for (var pellet = 0; pellet < pellets; pellet++)
        {
            var end = VolleyEffect.EndOf(volley, pellet, origin, out var marksMap);
            if (pellet == 0) Fired?.Invoke(origin, end, null);
            ShowShot(origin, end, marksMap, pellet == 0);
        }
    }

    private static void WriteVector(byte[] into, int at, Vector3 v)
    {
        var span = into.AsSpan(at);
        System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(span, v.X);
        System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(span[4..], v.Y);
        System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(span[8..], v.Z);
    }

    private static Vector3 ReadVector(byte[] from, int at)
    {
        var span = from.AsSpan(at);
        return new Vector3(
            System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(span),
            System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(span[4..]),
            System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(span[8..]));
    }

    /// <summary>
    /// On the master: the owner of this character dropped a weapon; lay it down as a room object.
    /// Only the character's owner may ask, for a weapon of the catalogue, near where its character is.
    /// </summary>
    [RemoteCall]
    public void RPC_DropWeapon(int weapon, int loaded, int reserve, float x, float y, float z)
    {
        if (_view is not { Object: not null } || World.GetService<NetworkService>() is not { IsMasterClient: true } network) return;
        var at = new Vector3(x, y, z);
        if (!NetworkLookup.IsFromController(_view) || Catalogue?.inventoryItems is not { } items || weapon < 0 || weapon >= items.Count || items[weapon].itemDif is not { } definition)
        {
            Log.Warning($"Weapon drop for {name} refused: not from its owner, or weapon {weapon} is unknown");
            return;
        }
        if (!float.IsFinite(x + y + z) || Vector3.Distance(at, transform.position) > DropReach)
        {
            Log.Warning($"Weapon drop for {name} refused: {at} is too far from the character");
            return;
        }
        // A drop lays down only what the owner was seen carrying, once: a forged or repeated ask makes no weapon.
        NoteStreamedWeapon();
        if (!_seenCarried.Remove(weapon))
        {
            Log.Warning($"Weapon drop for {name} refused: weapon {weapon} is not carried");
            return;
        }
        _droppedAt[weapon] = _stream is { Interpolator: { Count: > 0 } states } ? states.Newest.Time : double.NegativeInfinity;
        Pickups.Pickup.Place(network, World, weapon, Math.Clamp(loaded, 0, definition.magazineSize), Math.Max(0, reserve), at);
    }

    // The character's copy here lags its owner a little, and a moving player drops ahead of itself.
    private const float DropReach = 6f;

    // IShooter: this character as the judge of its shots sees it here.
    public int ShooterViewId => _view?.ViewId ?? 0;

    public Vector3 Eye => _motor?.EyePosition ?? transform.position;

    // However fast its stream claims it moves, no faster than a character can (a claimed speed would widen the origin).
    public float Speed => _motor is null ? 0 : MathF.Min(_motor.Velocity.Length(), _motor.Limits.MaxSpeed);

    public int HeldWeapon =>
        _stream is { HeldWeapon: not byte.MaxValue } stream ? stream.HeldWeapon : Active?.CatalogueIndex ?? -1;

    // A copy tells its weapon in its stream (a moment after a switch, the one before still counts).
    public bool Holds(int weapon, WeaponDefinition definition)
    {
        if (_stream is not null) return _stream.HeldRecently(weapon) && MayHold(weapon);
        return Active?.CatalogueIndex is not { } held || held == weapon;
    }

    // On a copy, what its owner can have in hand in this life: the side arm every character starts
    // with, the one main weapon it chose (the first other one it fires), and what pickups handed it.
    private readonly HashSet<int> _mayHold = new(8);
    private bool _mainChosen;

    private bool MayHold(int weapon)
    {
        if (IsMine || _mayHold.Contains(weapon) || _pickedUp.Contains(weapon)) return true;
        if (_mainChosen) return false;
        _mainChosen = true;
        _mayHold.Add(weapon);
        return true;
    }

    private readonly HashSet<int> _pickedUp = new(8);

    private void NewLifeOnCopy()
    {
        _mayHold.Clear();
        _pickedUp.Clear();
        _mainChosen = false;
        if (GetComponent<Inventory>()?.DefaultLoadout is { Count: > 0 } loadout && loadout[0]?.item is WeaponDefinition sideArm)
            _mayHold.Add(CatalogueIndexOf(sideArm));
    }

    private Vector3 Scatter(Vector3 aim, float spreadDegrees)
    {
        if (spreadDegrees <= 0) return aim;
        // Uniform over the cone's disc: the square root keeps the centre from crowding.
        var radius = MathF.Tan(spreadDegrees * 0.5f * (MathF.PI / 180f)) * MathF.Sqrt((float)World.Random.NextDouble());
        var angle = (float)(World.Random.NextDouble() * 2 * Math.PI);
        var side = Vector3.Normalize(MathF.Abs(aim.Y) < 0.99f ? Vector3.Cross(aim, Vector3.UnitY) : Vector3.Cross(aim, Vector3.UnitX));
        var up = Vector3.Cross(side, aim);
        return Vector3.Normalize(aim + (side * MathF.Cos(angle) + up * MathF.Sin(angle)) * radius);
    }

    private int CatalogueIndexOf(WeaponDefinition weapon)
    {
        var items = Catalogue?.inventoryItems;
        if (items is null) return 0;
        for (var i = 0; i < items.Count; i++)
            if (items[i].itemDif == weapon) return i;
        return 0;
    }

    private int CatalogueAmountOf(WeaponDefinition weapon)
    {
        var items = Catalogue?.inventoryItems;
        if (items is null) return weapon.magazineSize * 3;
        for (var i = 0; i < items.Count; i++)
            if (items[i].itemDif == weapon) return items[i].bulletsAmount;
        return weapon.magazineSize * 3;
    }

    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        var length = d.Length();
        return length <= maxDelta || length < 1e-6f ? target : current + d / length * maxDelta;
    }
}
