using System.Numerics;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Netcode;
using Strikepoint.Game.Events;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Protocol;
using GameDataCatalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Kits.CharacterKit.Weapons;

/// <summary>
/// Takes the hits other peers hand to this character's owner and accepts only plausible ones:
/// sent by the peer that controls the shooter, with a weapon that exists and is the one the
/// shooter holds, not faster than its fire rate allows (a little slack for bunched arrivals),
/// from near where the shooter stands, within the weapon's range, along an aim that passes the
/// hit box, and with no solid block of the map between. The damage is computed here from the
/// weapon, the distance and the hit box; refusals are logged with the reason. It sits on players
/// and on bots alike (<see cref="IShotTarget"/>).
/// </summary>
public sealed class ShotReceiver : Component
{
    // Refusals are logged in the frames of a fight: the verdicts' names are made before the first.
    static ShotReceiver() => LogLine.KnowNames<ShotVerdict>();

    /// <summary>Local event raised on every peer when a character dies of a shot, with its <see cref="KillReport"/>.</summary>
    public const string KillFeedEvent = "KillFeed";

    // How far the shooter may have moved from where this peer last saw it (plus its speed over this long).
    public const float OriginSlack = 2.5f;
    public const float LagSeconds = 0.5f;
    public const float AimSlack = 1.0f;
    public const float RangeSlack = 1.5f;
    private const double BurstShots = 3;

    // Sized for everyone a full room (players and bots) may shoot with, so a new shooter's first hit does not regrow it.
    private readonly Dictionary<int, (double At, double Credit)> _shooters = new(32);

    // Where this character stood over the last second: the shooter saw it up to the lag ago.
    private const int HistoryLength = 64;
    private readonly (double At, Vector3 Position)[] _history = new (double, Vector3)[HistoryLength];
    private int _historyNext;
    private NetworkView? _view;
    private IShotTarget? _target;
    private SpawnProtection? _protection;

    private static readonly int MapMask = LayerMask.Everything & ~LayerMask.Of(CharacterLayers.Character) & ~LayerMask.Of(CharacterLayers.HitBox);

    protected override void Awake()
    {
        _view = GetComponent<NetworkView>();
        _target = GetComponent<IShotTarget>();
    }

    // Looked up once the character is whole: templates add it after this receiver.
    protected override void Start() => _protection = GetComponent<SpawnProtection>();

    /// <summary>A hit handed over by the peer whose screen showed it.</summary>
    [RemoteCall]
    public void ReceiveShot(byte[] packet)
    {
        if (_view is not { IsMine: true }) return;
        if (!ShotPacket.TryRead(packet, out var shot))
        {
            Refuse(ShotVerdict.Malformed, "a packet of the wrong size");
            return;
        }
        var shooter = NetworkLookup.FindObject(World, shot.ShooterViewId);
        if (shooter is null)
        {
            Refuse(ShotVerdict.UnknownShooter, $"no shooter #{shot.ShooterViewId}");
            return;
        }
        if (!NetworkLookup.SenderControls(_view.CallSender, shooter))
        {
            Refuse(ShotVerdict.NotFromShooter, $"{_view.CallSender?.ToString() ?? "nobody"} does not control {shooter.name} #{shot.ShooterViewId}");
            return;
        }
        Judge(shot, shooter);
    }

    /// <summary>Checks a hit by <paramref name="shooter"/> and applies it when plausible.</summary>
    public ShotVerdict Judge(in ShotPacket shot, GameObject shooter)
    {
        var verdict = Check(shot, shooter, out var damage);
        if (verdict != ShotVerdict.Accepted) return verdict;
        var target = _target!;
        target.ApplyCheckedShot(shot.HitBox, damage, shooter);
        if (target.IsDead && _view is not null)
        {
            var head = target.HitBoxes[shot.HitBox].damageMultiplier > Health.HeadShotMultiplier;
            _view.RPC(nameof(RPC_KillFeed), RpcTarget.All, shot.ShooterViewId, shot.Weapon, head);
        }
        return verdict;
    }


    /// <summary>
    /// A hit on one of this target's hit boxes that another peer saw <paramref name="shooter"/>
    /// make, told without aim (the AI kit's hits and older peers): checked as a shot of the weapon
    /// the shooter holds here, from its eye as seen here, straight at the hit box.
    /// </summary>
    public ShotVerdict JudgeSeen(GameObject shooter, int hitBox)
    {
        var boxes = _target?.HitBoxes;
        var view = shooter.GetComponent<NetworkView>();
        if (boxes is null || hitBox < 0 || hitBox >= boxes.Count || view is null)
            return Refuse(ShotVerdict.UnknownHitBox, $"hit box #{hitBox}");
        var eye = EyeOf(shooter);
        var shot = new ShotPacket(view.ViewId, WeaponHeldBy(shooter), hitBox, eye, boxes[hitBox].transform.position - eye);
        return Judge(shot, shooter);
    }

    private ShotVerdict Check(in ShotPacket shot, GameObject shooter, out float damage)
    {
        damage = 0;
        if (_target is null || _target.IsDead) return Refuse(ShotVerdict.AlreadyDead, "");
        // Just (re)spawned: a fair hit, but it does no harm yet (nothing to log).
        if (_protection is { CanBeHurt: false }) return ShotVerdict.Protected;
        var items = World.GetService<GameDataCatalogue>()?.inventoryItems;
        if (items is null || shot.Weapon < 0 || shot.Weapon >= items.Count || items[shot.Weapon].itemDif is not { } weapon)
            return Refuse(ShotVerdict.UnknownWeapon, $"weapon #{shot.Weapon}");
        if (!Holds(shooter, shot.Weapon, weapon))
            return Refuse(ShotVerdict.WeaponNotHeld, $"{shooter.name} does not hold {weapon.name}");
        var boxes = _target.HitBoxes;
        if (shot.HitBox < 0 || shot.HitBox >= boxes.Count)
            return Refuse(ShotVerdict.UnknownHitBox, $"hit box #{shot.HitBox}");
        var direction = shot.Direction;
        if (!float.IsFinite(direction.X + direction.Y + direction.Z + shot.Origin.X + shot.Origin.Y + shot.Origin.Z) || direction.LengthSquared() < 0.5f)
            return Refuse(ShotVerdict.Malformed, "");
        direction = Vector3.Normalize(direction);

        var eye = EyeOf(shooter);
        var shooterSpeed = shooter.GetComponent<CharacterMotor>()?.Velocity.Length() ?? 0;
        var offset = Vector3.Distance(shot.Origin, eye);
        if (offset > OriginSlack + shooterSpeed * LagSeconds)
            return Refuse(ShotVerdict.OriginTooFar, $"origin {offset:0.0} m from {shooter.name}");
        var target = boxes[shot.HitBox].transform.position;
        var distance = Vector3.Distance(shot.Origin, target);
        if (distance > weapon.range + RangeSlack)
            return Refuse(ShotVerdict.OutOfRange, $"{distance:0.0} m with {weapon.name} (range {weapon.range})");
        var miss = ClosestMiss(shot.Origin, direction, target - transform.position, out var along);
        if (along <= 0 || miss > AimSlack)
            return Refuse(ShotVerdict.AimMisses, $"the aim passes {miss:0.0} m from the hit box");
        if (World.Physics.RaycastIgnoring(shot.Origin, target - shot.Origin, out var wall, distance, MapMask, shooter.transform))
            return Refuse(ShotVerdict.Blocked, $"{wall.collider.name} stands between");
        if (!WithinFireRate(shot.ShooterViewId, weapon.fireRate))
            return Refuse(ShotVerdict.TooFast, $"faster than {weapon.fireRate} shots a second");
        damage = weapon.DamageAt(distance);
        return ShotVerdict.Accepted;
    }

    private static Vector3 EyeOf(GameObject shooter) =>
        shooter.GetComponent<CharacterMotor>()?.EyePosition ?? shooter.GetComponent<BotBrain>()?.Eye ?? shooter.transform.position;

    // A player's copy tells its weapon in its stream; a bot carries the one its template gave it.
    private static bool Holds(GameObject shooter, int index, WeaponDefinition weapon)
    {
        if (shooter.GetComponent<CharacterStateStream>() is { } stream) return stream.HeldRecently(index);
        if (shooter.GetComponent<BotBrain>()?.Gunner.Weapon is { } botWeapon) return botWeapon == weapon;
        return shooter.GetComponent<WeaponHolder>()?.Active?.CatalogueIndex is not { } held || held == index;
    }

    private int WeaponHeldBy(GameObject shooter)
    {
        if (shooter.GetComponent<CharacterStateStream>() is { HeldWeapon: not byte.MaxValue } stream) return stream.HeldWeapon;
        if (shooter.GetComponent<WeaponHolder>()?.Active is { } active) return active.CatalogueIndex;
        var items = World.GetService<GameDataCatalogue>()?.inventoryItems;
        if (shooter.GetComponent<BotBrain>()?.Gunner.Weapon is { } botWeapon && items is not null)
            for (var i = 0; i < items.Count; i++)
                if (items[i].itemDif == botWeapon) return i;
        return -1;
    }

    protected override void LateUpdate()
    {
        if (_view is { IsMine: false }) return;
        _history[_historyNext] = (Time.Time, transform.position);
        _historyNext = (_historyNext + 1) % HistoryLength;
    }

    /// <summary>How near the shot's ray passes the hit box, wherever the character stood within the lag.</summary>
    private float ClosestMiss(Vector3 origin, Vector3 direction, Vector3 boxOffset, out float along)
    {
        var best = Miss(origin, direction, transform.position + boxOffset, out along);
        var since = Time.Time - LagSeconds;
        foreach (var (at, position) in _history)
        {
            if (at < since) continue;
            var miss = Miss(origin, direction, position + boxOffset, out var a);
            if (miss >= best) continue;
            best = miss;
            along = a;
        }
        return best;
    }

    /// <summary>
    /// The hit box a peer saw hit at <paramref name="point"/> (where that box was on its screen):
    /// the box that came nearest to it wherever this character stood within the lag.
    /// </summary>
    public int HitBoxNear(Vector3 point)
    {
        var boxes = _target?.HitBoxes;
        if (boxes is null) return -1;
        var (best, nearest) = (-1, float.MaxValue);
        var since = Time.Time - LagSeconds;
        for (var i = 0; i < boxes.Count; i++)
        {
            var offset = boxes[i].transform.position - transform.position;
            Nearer(i, transform.position + offset);
            foreach (var (at, position) in _history)
                if (at >= since) Nearer(i, position + offset);
        }
        return best;

        void Nearer(int box, Vector3 where)
        {
            var d = Vector3.DistanceSquared(where, point);
            if (d < nearest) (best, nearest) = (box, d);
        }
    }

    private static float Miss(Vector3 origin, Vector3 direction, Vector3 target, out float along)
    {
        along = Vector3.Dot(target - origin, direction);
        return Vector3.Distance(origin + direction * along, target);
    }

    // A bucket of shots that fills at the fire rate: a few may arrive bunched, more may not.
    private bool WithinFireRate(int shooter, float fireRate)
    {
        var now = Time.Time;
        var (at, credit) = _shooters.TryGetValue(shooter, out var record) ? record : (now, BurstShots);
        credit = Math.Min(BurstShots, credit + (now - at) * fireRate);
        if (credit < 0.999)
        {
            _shooters[shooter] = (now, credit);
            return false;
        }
        _shooters[shooter] = (now, credit - 1);
        return true;
    }

    private ShotVerdict Refuse(ShotVerdict verdict, string detail)
    {
        Log.Warning($"Shot on {name} refused ({verdict}): {detail}");
        return verdict;
    }

    // Late and lagged shots of a fair fight are refused often: their lines are written without making strings.
    private ShotVerdict Refuse(ShotVerdict verdict, ref LogLine detail)
    {
        try
        {
            Log.Warning($"Shot on {name} refused ({verdict}): {detail.Text}");
        }
        finally
        {
            detail.Clear();
        }
        return verdict;
    }

    /// <summary>The victim's owner tells every peer who killed it, with what, and whether in the head.</summary>
    [RemoteCall]
    public void RPC_KillFeed(int killerViewId, int weapon, bool head)
    {
        if (_view is null || !NetworkLookup.IsFromController(_view)) return;
        var killer = NetworkLookup.FindObject(World, killerViewId);
        var items = World.GetService<GameDataCatalogue>()?.inventoryItems;
        var weaponName = items is not null && weapon >= 0 && weapon < items.Count ? items[weapon].itemDif?.name ?? "" : "";
        GameEventBus.EmitEvent(KillFeedEvent, new KillReport(NameOf(killer), weaponName, NameOf(gameObject), head));
    }

    // The player's name as everywhere else, a bot's profile name.
    private static string NameOf(GameObject? character)
    {
        if (character is null) return "?";
        if (character.GetComponent<NetworkView>() is { Owner: { } owner })
            return PlayerNames.Of(owner);
        if (character.GetComponent<ICombatantName>()?.CombatName is { Length: > 0 } bot) return bot;
        return character.name;
    }
}
