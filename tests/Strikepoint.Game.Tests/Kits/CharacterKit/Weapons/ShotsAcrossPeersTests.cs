/*
 * Runs shots between simulated peers in one room over a laggy network and checks what the peer
 * that owns the target makes of each hit. One test fires the weapon in hand at the target as the
 * shooter's own screen shows it, and expects the owner to refuse nothing. The other starts from a
 * valid ShotPacket, spoils one condition and sends it straight to the receiving RPC, then counts
 * the owner's refusals and the health lost. Both keep one order: spawn, detach the drivers, raise
 * the health, place the shooter, let a second pass, and only then shoot.
 */
using System.Numerics;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.Networking;
using Strikepoint.Testing;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Game.Tests.Kits.CharacterKit.Weapons;

public sealed class ShotsAcrossPeersTests
{
    private static readonly NetworkConditions Laggy = new(Latency: 0.06, Jitter: 0.02);

    /// <summary>
    /// Without a driver the motor has only the intent a test writes to it, so nothing else moves
    /// the character.
    /// </summary>
    private static void Hold(GameObject character) => character.GetComponent<CharacterMotor>()!.Driver = null;

    /// <summary>
    /// Damage is measured as maxHealth minus currentHealth, so Revive has to follow the new
    /// maximum; otherwise the raise itself would count as damage.
    /// </summary>
    private static void Toughen(SimulatedPeer owner, GameObject character) => owner.In(() =>
    {
        var health = character.GetComponent<Health>()!;
        health.maxHealth = 100_000;
        health.Revive();
    });

    /// <summary>
    /// An empty verdict counts refusals for whatever reason, a name only those giving that reason.
    /// </summary>
    private static int Refusals(SimulatedPeer peer, string verdict) =>
        peer.World.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(verdict.Length == 0 ? "refused" : $"refused ({verdict})"));

    [Fact]
    public void A_shooter_aiming_at_what_its_screen_shows_lands_on_a_moving_target_and_the_owner_accepts_every_hit()
    {
        using var room = new CharacterRoom(2, "Free For All", Laggy, seed: 3);
        var (victimPeer, shooterPeer) = (room.Peers[0], room.Peers[1]);
        var victim = room.Spawn(victimPeer);
        var shooter = room.Spawn(shooterPeer);
        Hold(victim);
        Hold(shooter);
        Toughen(victimPeer, victim);
        room.Place(shooter, new Vector3(0, 0, -15));
        room.Sim.Run(1);

        var motor = victim.GetComponent<CharacterMotor>()!;
        var health = victim.GetComponent<Health>()!;
        var copy = CharacterRoom.On(shooterPeer, victim);
        var holder = shooter.GetComponent<WeaponHolder>()!;
        var confirmed = 0;
        holder.HitConfirmed += _ => confirmed++;
        for (var frame = 0; frame < 150; frame++)
        {
            // Runs 40 frames one way and 40 back, so the delayed copy on the shooter's screen
            // keeps trailing the victim's real position, most of all around a turn.
            motor.Intent = new MovementIntent { Move = new Vector2(frame % 80 < 40 ? 1 : -1, 0), Sprint = true };
            shooterPeer.In(() =>
            {
                var eye = shooter.GetComponent<CharacterMotor>()!.EyePosition;
                // Aims at the shooter's copy, not at the victim itself. TryFire is asked every
                // frame and the weapon's own rate decides when a shot goes off.
                holder.TryFire(eye, copy.transform.Find("Body")!.position - eye);
            });
            room.Sim.Step();
        }
        room.Sim.Run(0.5);

        Assert.True(confirmed >= 10, $"only {confirmed} hits on the screen");
        Assert.Empty(victimPeer.World.Log.Entries.Where(e => e.Message.Contains("refused")).Select(e => e.Message));
        // A hit at this distance takes 24, so 20 a hit leaves a margin: 10 confirmed hits must
        // have cost at least 200 health.
        Assert.True(health.maxHealth - health.currentHealth >= confirmed * 20, $"{confirmed} hits took {health.maxHealth - health.currentHealth}");
    }

    /// <summary>
    /// Each name but ForgedDamage is also the verdict looked for in the owner's log, so the
    /// spelling matters.
    /// </summary>
    public static TheoryData<string> Forgeries => new()
    {
        "Malformed", "UnknownShooter", "NotFromShooter", "UnknownWeapon", "WeaponNotHeld",
        "OriginTooFar", "OutOfRange", "Blocked", "AimMisses", "TooFast", "ForgedDamage",
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_hit_is_refused_with_its_reason_and_does_no_damage(string forgery)
    {
        using var room = new CharacterRoom(3, "Free For All", Laggy);
        var (victimPeer, shooterPeer, cheater) = (room.Peers[0], room.Peers[1], room.Peers[2]);
        var victim = room.Spawn(victimPeer);
        var shooter = room.Spawn(shooterPeer);
        room.Spawn(cheater);
        Hold(victim);
        Hold(shooter);
        Toughen(victimPeer, victim);
        var far = forgery == "OutOfRange";
        room.Place(shooter, new Vector3(0, 0, far ? -125 : -15));
        // The wall stands in the owner's world only, between shooter and victim, so the refusal
        // has to come from the owner's own check of the line.
        if (forgery == "Blocked") victimPeer.In(() => Wall(new Vector3(0, 1.5f, -8)));
        room.Sim.Run(1);

        var sender = forgery == "NotFromShooter" ? cheater : shooterPeer;
        var shooterHere = CharacterRoom.On(sender, shooter);
        var victimHere = CharacterRoom.On(sender, victim);
        var eye = shooterHere.GetComponent<CharacterMotor>()!.EyePosition;
        var body = victimHere.transform.Find("Body")!.position;
        // A valid shot to begin with: weapon 1 is the rifle in hand. Cases that the switch passes
        // unchanged are spoiled elsewhere, by the sender, the distance, the wall, the bytes or the
        // number of copies.
        var packet = new ShotPacket(shooterHere.GetComponent<NetworkView>()!.ViewId, 1, BodyIndex(victimHere), eye, Vector3.Normalize(body - eye));
        packet = forgery switch
        {
            "UnknownShooter" => packet with { ShooterViewId = 987_654 },
            "UnknownWeapon" => packet with { Weapon = 99 },
            "WeaponNotHeld" => packet with { Weapon = 0 }, // the pistol, the rifle is in hand
            "OriginTooFar" => packet with { Origin = eye + new Vector3(6, 0, 4) },
            "AimMisses" => packet with { Direction = -packet.Direction },
            _ => packet,
        };
        var bytes = new byte[forgery == "Malformed" ? 7 : ShotPacket.Size];
        if (forgery != "Malformed") packet.Write(bytes);
        var view = victimHere.GetComponent<NetworkView>()!;
        var copies = forgery == "TooFast" ? 6 : 1;
        if (forgery == "ForgedDamage") // a hit told without aim, asking for far more than the rifle deals
            sender.In(() => victimHere.transform.Find("Body")!.gameObject.GetComponent<HitBox>()!.ReceiveHit(5000f, shooterHere));
        else
            sender.In(() => { for (var i = 0; i < copies; i++) view.RPC(nameof(ShotReceiver.ReceiveShot), RpcTarget.Others, new object?[] { bytes }); });
        room.Sim.Run(0.5);

        var health = victim.GetComponent<Health>()!;
        // Six copies in one frame: three are accepted for 3 * 24 = 72 damage and three refused. A
        // forged 5000 is not refused but cut to the rifle's 24.
        var (refusals, damage) = forgery switch { "TooFast" => (3, 3 * 24f), "ForgedDamage" => (0, 24f), _ => (1, 0f) };
        Assert.Equal(refusals, forgery == "ForgedDamage" ? Refusals(victimPeer, "") : Refusals(victimPeer, forgery));
        Assert.Equal(damage, health.maxHealth - health.currentHealth, 1);
    }

    /// <summary>
    /// The packet names the box that was hit by its index in HitBoxes; -1 means no box is called
    /// Body.
    /// </summary>
    private static int BodyIndex(GameObject character)
    {
        var boxes = character.GetComponent<Health>()!.HitBoxes;
        for (var i = 0; i < boxes.Count; i++)
            if (boxes[i].name == "Body") return i;
        return -1;
    }

    private static void Wall(Vector3 position)
    {
        var wall = new GameObject("TestWall");
        wall.transform.position = position;
        wall.transform.localScale = new Vector3(6, 3, 0.5f);
        wall.AddComponent<BoxCollider>();
    }
}
