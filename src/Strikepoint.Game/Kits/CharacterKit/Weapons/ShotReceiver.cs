using System.Numerics;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Netcode;
using Strikepoint.Game.Events;
using Strikepoint.Game.Events.Match;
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
/// and on bots alike (<see cref="IShotTarget"/>) and knows the shooter through <see cref="IShooter"/>.
/// A checked shot is still refused when one of the victim's <see cref="IHurtGate"/>s says it cannot be hurt now.
/// The pellets of one shot (a shotgun's) are each judged as a hit of their own; the shot counts once
/// against the fire rate, and a pellet the weapon does not have, or one told twice, is refused.
/// </summary>
public sealed class ShotReceiver : Component
{
    // Refusals are logged in the frames of a fight: the verdicts' names are made before the first.
    static ShotReceiver() => LogLine.KnowNames<ShotVerdict>();

    // How far the shooter may have moved from where this peer last saw it (plus its speed over this long).
    public const float OriginSlack = 2.5f;
    public const float LagSeconds = 0.5f;
    public const float AimSlack = 1.0f;
    public const float RangeSlack = 1.5f;
    // How far short of the hit box's centre a shot's ray may end on the box itself.
    private const float BoxReach = 0.4f;
    private const double BurstShots = 3;

    // Sized for everyone a full room (players and bots) may shoot with, so a new shooter's first hit does not regrow it.
    private readonly Dictionary<int, ShooterRecord> _shooters = new(32);

    // Per shooter: the fire-rate bucket, and the pellets of its latest shot taken so far (one bit each).
    private readonly record struct ShooterRecord(double At, double Credit, int Volley, ulong Pellets);

    // Where this character stood over the last second: the shooter saw it up to the lag ago.
    private const int HistoryLength = 64;
    private readonly (double At, Vector3 Position)[] _history = new (double, Vector3)[HistoryLength];
    private int _historyNext;
    private NetworkView? _view;
    private IShotTarget? _target;

    private static readonly int MapMask = LayerMask.Everything & ~LayerMask.Of(CharacterLayers.Character) & ~LayerMask.Of(CharacterLayers.HitBox);

    protected override void Awake()
    {
        _view = GetComponent<NetworkView>();
        _target = GetComponent<IShotTarget>();
    }

    // Gates may come with components added after this one.
    protected override void Start()
    {
        _gates.Clear();
        _gates.AddRange(gameObject.GetComponents<IHurtGate>());
    }

    /// <summary>A hit handed over by the peer whose screen showed it (sent to this character's owner alone).</summary>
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
        // The victim's own say: a character may not be hurt now (protected for a moment, say).
        // A fair shot on a fresh spawn is an everyday thing, not a fault: no log line (and no string) for it.
        if (!CanBeHurtNow(shooter)) return ShotVerdict.Protected;
        var target = _target!;
        target.ApplyCheckedShot(shot.HitBox, damage, shooter);
        if (target.IsDead && _view is not null)
        {
            var head = target.HitBoxes[shot.HitBox].damageMultiplier > Health.HeadShotMultiplier;
            _view.RPC(nameof(RPC_KillFeed), RpcTarget.All, shot.ShooterViewId, shot.Weapon, head);
        }
        return verdict;
    }

    private readonly List<IHurtGate> _gates = new(2);

    private bool CanBeHurtNow(GameObject shooter)
    {
        for (var i = 0; i < _gates.Count; i++)
            if (!_gates[i].CanBeHurtNow(shooter)) return false;
        return true;
    }

    public IShotTarget? Target => _target;

    /// <summary>The view of the character this receiver judges for.</summary>
    public NetworkView? View => _view;

    /// <summary>The target's hit boxes in hierarchy order; a shot names one by its index.</summary>
    public IReadOnlyList<HitBox> HitBoxes => _target?.HitBoxes ?? Array.Empty<HitBox>();

    /// <summary>The index of <paramref name="box"/> among the target's hit boxes; -1 when it is not one of them.</summary>
    public int IndexOf(HitBox box)
    {
        var boxes = HitBoxes;
        for (var i = 0; i < boxes.Count; i++)
            if (ReferenceEquals(boxes[i], box)) return i;
        return -1;
    }

    private ShotVerdict Check(in ShotPacket shot, GameObject shooter, out float damage)
    {
        damage = 0;
        // The other pellets of the shot that just killed: an everyday thing, no log line for each.
        if (_target is not null && _target.IsDead && shot.IsPellet) return ShotVerdict.AlreadyDead;
        if (_target is null || _target.IsDead) return Refuse(ShotVerdict.AlreadyDead, "");
        if (shooter.GetComponent<IShooter>() is not { } seen) return Refuse(ShotVerdict.UnknownShooter, $"{shooter.name} cannot shoot");
        // Without the catalogue no weapon is known, and the shot is refused below with its reason.
        var items = World.GetService<GameDataCatalogue>()?.inventoryItems;
        if (items is null || shot.Weapon < 0 || shot.Weapon >= items.Count || items[shot.Weapon].itemDif is not { } weapon)
            return Refuse(ShotVerdict.UnknownWeapon, $"weapon #{shot.Weapon}");
        if (!seen.Holds(shot.Weapon, weapon))
            return Refuse(ShotVerdict.WeaponNotHeld, $"{shooter.name} does not hold {weapon.name}");
        if (shot.Pellet < 0 || shot.Pellet >= weapon.pellets)
            return Refuse(ShotVerdict.TooManyPellets, $"pellet #{shot.Pellet} of {weapon.name}, which fires {weapon.pellets}");
        var boxes = _target.HitBoxes;
        if (shot.HitBox < 0 || shot.HitBox >= boxes.Count)
            return Refuse(ShotVerdict.UnknownHitBox, $"hit box #{shot.HitBox}");
        var direction = shot.Direction;
        if (!float.IsFinite(direction.X + direction.Y + direction.Z + shot.Origin.X + shot.Origin.Y + shot.Origin.Z) || direction.LengthSquared() < 0.5f)
            return Refuse(ShotVerdict.Malformed, "");
        direction = Vector3.Normalize(direction);

        var offset = Vector3.Distance(shot.Origin, seen.Eye);
        if (offset > OriginSlack + seen.Speed * LagSeconds)
            return Refuse(ShotVerdict.OriginTooFar, $"origin {offset:0.0} m from {shooter.name}");
        var target = boxes[shot.HitBox].transform.position;
        var distance = Vector3.Distance(shot.Origin, target);
        if (distance > weapon.range + RangeSlack)
            return Refuse(ShotVerdict.OutOfRange, $"{distance:0.0} m with {weapon.name} (range {weapon.range})");
        var miss = ClosestMiss(shot.Origin, direction, target - transform.position, out var along);
        if (along <= 0 || miss > AimSlack)
            return Refuse(ShotVerdict.AimMisses, $"the aim passes {miss:0.0} m from the hit box");
        // Along the shot itself, up to where it passes the hit box: a box that shows over cover may be hit at its edge.
        if (World.Physics.RaycastIgnoring(shot.Origin, direction, out var wall, MathF.Max(0, along - BoxReach), MapMask, shooter.transform))
            return Refuse(ShotVerdict.Blocked, $"{wall.collider.name} stands between");
        switch (TakeShot(shot, weapon.fireRate))
        {
            case ShotVerdict.TooFast: return Refuse(ShotVerdict.TooFast, $"faster than {weapon.fireRate} shots a second");
            case ShotVerdict.TooManyPellets: return Refuse(ShotVerdict.TooManyPellets, $"pellet #{shot.Pellet} of shot {shot.Volley} told twice");
        }
        damage = weapon.DamageAt(distance);
        return ShotVerdict.Accepted;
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

    private static float Miss(Vector3 origin, Vector3 direction, Vector3 target, out float along)
    {
        along = Vector3.Dot(target - origin, direction);
        return Vector3.Distance(origin + direction * along, target);
    }

    // A bucket of shots that fills at the fire rate: a few may arrive bunched, more may not. The
    // further pellets of the shot last taken cost nothing more, each pellet once.
    private ShotVerdict TakeShot(in ShotPacket shot, float fireRate)
    {
        var now = Time.Time;
        var found = _shooters.TryGetValue(shot.ShooterViewId, out var record);
        var pellet = 1UL << shot.Pellet;
        if (found && shot.IsPellet && record.Volley == shot.Volley && now - record.At <= LagSeconds)
        {
            if ((record.Pellets & pellet) != 0) return ShotVerdict.TooManyPellets;
            _shooters[shot.ShooterViewId] = record with { Pellets = record.Pellets | pellet };
            return ShotVerdict.Accepted;
        }
        var (at, credit) = found ? (record.At, record.Credit) : (now, BurstShots);
        credit = Math.Min(BurstShots, credit + (now - at) * fireRate);
        if (credit < 0.999)
        {
            _shooters[shot.ShooterViewId] = record with { At = now, Credit = credit };
            return ShotVerdict.TooFast;
        }
        _shooters[shot.ShooterViewId] = new ShooterRecord(now, credit - 1, shot.Volley, pellet);
        return ShotVerdict.Accepted;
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

    /// <summary>The victim's owner tells every peer who killed it, with what, and whether in the head: <see cref="Killed"/> on every world.</summary>
    [RemoteCall]
    public void RPC_KillFeed(int killerViewId, int weapon, bool head)
    {
        if (_view is null || !NetworkLookup.IsFromController(_view)) return;
        var killer = NetworkLookup.FindObject(World, killerViewId);
        // Without the catalogue no weapon is known, and the shot is refused below with its reason.
        var items = World.GetService<GameDataCatalogue>()?.inventoryItems;
        var weaponName = items is not null && weapon >= 0 && weapon < items.Count ? items[weapon].itemDif?.name ?? "" : "";
        MatchEvents.Current.Raise(new Killed(gameObject, killer, NameOf(gameObject), NameOf(killer), weaponName, head));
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
