/*
 * Tests the shotgun between peers on a delayed network, in two ways. One test fires the real
 * weapon through WeaponHolder and reads the scores of both victims and the killer. The other
 * builds shot packets by hand and sends them to the victim's owner, where each pellet either costs
 * health or leaves a refusal in the log. Either way the shooter must be placed and hold the weapon
 * before the shot, and the room must run afterwards so that the packets arrive.
 */
using System.Numerics;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport.InMemory;
using Strikepoint.Testing;

namespace Strikepoint.Game.Tests.Kits.CharacterKit.Weapons;

/// <summary>The pump shotgun across peers: every pellet a hit of its own, judged by the victim's owner like any shot.</summary>
public sealed class ShotgunTests
{
    /// <summary>
    /// The waits after each shot are many times longer than this delay, so results are read only
    /// once the packets have arrived.
    /// </summary>
    private static readonly NetworkConditions Laggy = new(Latency: 0.04, Jitter: 0.01);

    private static WeaponDefinition Shotgun => (WeaponDefinition)CharacterRoom.Content.Items["Shotgun"];

    private static NetPlayerManager Stats(GameObject character) => character.GetComponent<NetPlayerManager>()!;

    // Stands still, the shotgun in hand, long enough for every peer to see it held.
    private static void TakeShotgun(CharacterRoom room, SimulatedPeer owner, GameObject character)
    {
        owner.In(() => Assert.True(character.GetComponent<WeaponHolder>()!.PickUp(Shotgun, Shotgun.magazineSize, 24)));
        room.Sim.Run(0.8);
    }

    /// <summary>
    /// Without a driver the character gets no new movement and stays where the test places it.
    /// </summary>
    private static void Hold(GameObject character) => character.GetComponent<CharacterMotor>()!.Driver = null;

    /// <summary>
    /// Revive comes after the new maximum so that current health starts from it. This runs on the
    /// owning peer, which decides the character's health.
    /// </summary>
    private static void SetHealth(SimulatedPeer owner, GameObject character, float health) => owner.In(() =>
    {
        var body = character.GetComponent<Health>()!;
        body.maxHealth = health;
        body.Revive();
    });

    [Fact]
    public void One_shot_between_two_players_kills_both_and_both_kills_count()
    {
        using var room = new CharacterRoom(3, "Free For All", Laggy, seed: 5);
        var (killerPeer, leftPeer, rightPeer) = (room.Peers[0], room.Peers[1], room.Peers[2]);
        var killer = room.Spawn(killerPeer);
        var left = room.Spawn(leftPeer);
        var right = room.Spawn(rightPeer);
        foreach (var character in new[] { killer, left, right }) Hold(character);
        // Shoulder to shoulder, six metres ahead: the pellets' cone spans both.
        room.Place(killer, new Vector3(0, 0, -6));
        // The victims stand 0.42 to either side of the line of fire, so both die only if pellets
        // spread to both sides.
        room.Place(left, new Vector3(-0.42f, 0, 0));
        room.Place(right, new Vector3(0.42f, 0, 0));
        // With one point of health the test depends on where pellets land and not on how much
        // damage they add up to.
        SetHealth(leftPeer, left, 1);
        SetHealth(rightPeer, right, 1);
        TakeShotgun(room, killerPeer, killer);

        var holder = killer.GetComponent<WeaponHolder>()!;
        killerPeer.In(() =>
        {
            var eye = killer.GetComponent<CharacterMotor>()!.EyePosition;
            Assert.True(holder.TryFire(eye, new Vector3(0, 1f, 0) - eye));
        });
        room.Sim.Run(1);

        // Each death is read from the victim's own character and the kills from the killer's, so
        // the result has to have crossed the network to count.
        Assert.Equal(1, Stats(left).myProperties.deaths);
        Assert.Equal(1, Stats(right).myProperties.deaths);
        Assert.Equal(2, Stats(killer).myProperties.kills);
        Assert.Equal(Shotgun.magazineSize - 1, holder.Active!.Loaded); // one shot, however many pellets
    }

    /// <summary>
    /// Pellets holds the pellet numbers in the order they are sent. Refused and Hits are the
    /// expected outcomes and together make up the number sent: [3, 3] gives one hit and one
    /// refusal.
    /// </summary>
    public sealed record PelletCase(string Name, string Weapon, int[] Pellets, int Refused, int Hits)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The shotgun's pellets are numbered 0 to 7, so 8 is the first it does not have, and the rifle
    /// has only pellet 0. All eight along one line are still valid: the judge does not demand any
    /// spread.
    /// </summary>
    public static TheoryData<PelletCase> PelletForgeries => new()
    {
        new("every pellet of one shot, bunched", "Shotgun", [0, 1, 2, 3, 4, 5, 6, 7], 0, 8),
        new("a pellet the shotgun does not have", "Shotgun", [8], 1, 0),
        new("one pellet told twice", "Shotgun", [3, 3], 1, 1),
        new("a second pellet of a rifle", "AK4", [0, 1], 1, 1),
    };

    [Theory]
    [MemberData(nameof(PelletForgeries))]
    public void The_judge_takes_each_pellet_of_a_shot_once_and_refuses_pellets_the_weapon_does_not_fire(PelletCase forged)
    {
        using var room = new CharacterRoom(2, "Free For All", Laggy);
        var (victimPeer, shooterPeer) = (room.Peers[0], room.Peers[1]);
        var victim = room.Spawn(victimPeer);
        var shooter = room.Spawn(shooterPeer);
        Hold(victim);
        Hold(shooter);
        // Enough health to survive all eight pellets, so the loss measured at the end is not cut
        // short by death.
        SetHealth(victimPeer, victim, 100_000);
        room.Place(shooter, new Vector3(0, 0, -6));
        if (forged.Weapon == "Shotgun") TakeShotgun(room, shooterPeer, shooter);
        else room.Sim.Run(0.8);

        var weapon = (WeaponDefinition)CharacterRoom.Content.Items[forged.Weapon];
        // A packet names the weapon by its place in the inventory list and the hit box by its
        // place in HitBoxes, so both are looked up as indices.
        var index = CharacterRoom.Content.GameData.inventoryItems.Select(i => i.itemDif).ToList().IndexOf(weapon);
        // Aim and target come from the shooter's copy of the victim, as they would for a real
        // shot.
        var victimHere = CharacterRoom.On(shooterPeer, victim);
        var boxes = victimHere.GetComponent<Health>()!.HitBoxes;
        var body = boxes.Select((b, i) => (b, i)).First(x => x.b.name == "Body");
        var eye = shooter.GetComponent<CharacterMotor>()!.EyePosition;
        var aim = Vector3.Normalize(body.b.transform.position - eye);
        var view = victimHere.GetComponent<NetworkView>()!;
        shooterPeer.In(() =>
        {
            // Writing the packets directly allows pellet lists that firing the weapon would not
            // produce. The shared Volley number marks them as one shot, which is how a repeated
            // pellet can be recognised.
            foreach (var pellet in forged.Pellets)
            {
                var bytes = new byte[ShotPacket.PelletSize];
                new ShotPacket(shooter.GetComponent<NetworkView>()!.ViewId, index, body.i, eye, aim) { Volley = 7, Pellet = pellet }.Write(bytes);
                view.RPC(nameof(ShotReceiver.ReceiveShot), RpcTarget.Owner, new object?[] { bytes });
            }
        });
        room.Sim.Run(0.5);

        var health = victim.GetComponent<Health>()!;
        // The expected damage uses the distance from eye to body box. No further factor is needed
        // because the body box has a multiplier of 1.
        var perPellet = weapon.DamageAt(Vector3.Distance(eye, body.b.transform.position));
        // The two counts must agree: the first takes in refusals logged as warnings, the second
        // only those for too many pellets, so a pellet refused for another reason fails the test.
        Assert.Equal(forged.Refused, victimPeer.World.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("refused")));
        Assert.Equal(forged.Refused, victimPeer.World.Log.Entries.Count(e => e.Message.Contains($"refused ({ShotVerdict.TooManyPellets})")));
        Assert.Equal(forged.Hits * perPellet, health.maxHealth - health.currentHealth, 0.5);
    }
}
