using System.Globalization;
using System.Numerics;
using Strikepoint.Content;
using Strikepoint.Content.Characters;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;

namespace Strikepoint.Bench.Match;

/// <summary>
/// How well a bot shoots at each difficulty: on open floor, a shooter bot against a target bot
/// that stands or strafes side to side at a distance, for 60 simulated seconds each; prints the
/// share of shots that land and the mean seconds from first sight to a kill (the target gets up
/// at once where it stood and the shooter faces it again). Then the figures a player feels: a
/// player's character standing at 10 m and at 25 m, the mean seconds from the bot first seeing
/// him to his death and the share of the bot's hits on his head, one line each
/// (<c>normal-ttk-10m-s: N</c>, <c>normal-ttk-25m-s: N</c>, <c>normal-head-share: N</c>, ...).
/// </summary>
internal static class BotAimScene
{
    private const double Seconds = 60;
    // Kills of a standing player come every few seconds: a longer run for steadier means.
    private const double PlayerSeconds = 240;
    private const float Frame = 1 / 60f;

    public static void Run()
    {
        var content = ContentLoader.LoadDefault();
        using var world = new World(new WorldOptions { RandomSeed = 9 });
        world.SetService(content);
        world.SetService(content.GameData);
        using var scope = world.Enter();
        BotTemplates.Register(world, content.GameData);
        var floor = new GameObject(world, "Floor", null);
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(120, 1, 120);
        var name = content.GameData._characters.BotsInGame[0].name;
        var shooter = world.Templates.Instantiate(name, Vector3.Zero, Quaternion.Identity)!;
        var target = world.Templates.Instantiate(name, new Vector3(0, 0, 12), Quaternion.Identity)!;
        world.Step(Frame);
        foreach (var difficulty in new[] { BotDifficulty.Easy, BotDifficulty.Normal, BotDifficulty.Hard })
            foreach (var distance in new[] { 12f, 25f })
                foreach (var strafing in new[] { false, true })
                {
                    var (shots, hits, heads, kills, killSeconds) = Duel(world, shooter, target, difficulty, distance, strafing);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"bot-aim {difficulty,-6} {distance,2:0} m {(strafing ? "strafing" : "standing"),-8}: {shots,4} shots, {100.0 * hits / Math.Max(1, shots),5:0.0} % hit, {100.0 * heads / Math.Max(1, hits),5:0.0} % of hits on the head, {kills,3} kills, {(kills > 0 ? killSeconds / kills : double.NaN),5:0.00} s to kill"));
                }
        target.SetActive(false);
        CharacterTemplates.Register(world, content);
        var player = world.Templates.Instantiate(content.GameData._characters.characters[0].name, new Vector3(0, 0, 10), Quaternion.Identity)!;
        world.Step(Frame);
        // He gets up where he stood, at once: no respawn of the match's.
        player.GetComponent<CharacterRespawner>()!.RespawnHook = null;
        foreach (var difficulty in new[] { BotDifficulty.Easy, BotDifficulty.Normal, BotDifficulty.Hard })
        {
            var (heads, hits) = (0, 0);
            var key = difficulty.ToString().ToLowerInvariant();
            foreach (var distance in new[] { 5f, 10f, 25f })
            {
                var (seconds, h, n) = AgainstPlayer(world, shooter, player, difficulty, distance);
                (heads, hits) = (heads + h, hits + n);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}-ttk-{distance:0}m-s: {seconds:0.00}"));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}-head-share: {(hits == 0 ? 0 : (double)heads / hits):0.00}"));
        }
    }

    /// <summary>
    /// The shooter against a player's character that stands still at <paramref name="distance"/>:
    /// the mean seconds from first sight to the kill over 240 simulated seconds, and how many of
    /// its hits went to the head out of all.
    /// </summary>
    private static (double Seconds, int Heads, int Hits) AgainstPlayer(World world, GameObject shooter, GameObject player, BotDifficulty difficulty, float distance)
    {
        var shooterBrain = shooter.GetComponent<BotBrain>()!;
        shooterBrain.Aim.Profile = shooterBrain.AimProfiles.For(difficulty);
        var legs = shooter.GetComponent<BotMovementDriver>()!;
        var body = player.GetComponent<Health>()!;
        var motor = player.GetComponent<CharacterMotor>()!;
        var (hits, heads) = (0, 0);
        void Head(Collider _) => heads++;
        void Damaged(float amount, GameObject? by)
        {
            if (amount > 0) hits++;
        }
        body.OnHeadShot += Head;
        body.OnDamaged += Damaged;
        var (kills, killSeconds, seenAt) = (0, 0.0, -1.0);
        void Restart()
        {
            body.Revive();
            motor.Teleport(new Vector3(0, 0, distance));
            // The fight starts at first sight, not at a spawn: no protection here.
            player.GetComponent<SpawnProtection>()?.End();
            legs.Teleport(Vector3.Zero);
            shooterBrain.Reset();
            seenAt = -1;
        }
        Restart();
        for (var t = 0.0; t < PlayerSeconds; t += Frame)
        {
            if (shooterBrain.Target is null) shooterBrain.Aim.Yaw = 0;
            world.Step(Frame);
            if (seenAt < 0 && shooterBrain.Target is not null) seenAt = t;
            if (!body.isDead) continue;
            kills++;
            killSeconds += t - Math.Max(0, seenAt);
            Restart();
        }
        body.OnHeadShot -= Head;
        body.OnDamaged -= Damaged;
        return (kills > 0 ? killSeconds / kills : double.PositiveInfinity, heads, hits);
    }

    private static (int Shots, int Hits, int Heads, int Kills, double KillSeconds) Duel(World world, GameObject shooter, GameObject target, BotDifficulty difficulty, float distance, bool strafing)
    {
        var shooterBrain = shooter.GetComponent<BotBrain>()!;
        shooterBrain.Aim.Profile = shooterBrain.AimProfiles.For(difficulty);
        // The shooter holds its ground and only aims and fires.
        var legs = shooter.GetComponent<BotMovementDriver>()!.Motor!;
        legs.Tuning = legs.Tuning with { WalkSpeed = 0, CrouchSpeed = 0, SprintSpeed = 0 };
        var targetBrain = target.GetComponent<BotBrain>()!;
        // The target only walks where it is told and never fires back.
        targetBrain.InCharge = static () => false;
        targetBrain.Gunner.Trigger = null;
        var targetLegs = target.GetComponent<BotMovementDriver>()!;
        var health = target.GetComponent<AiCharacter>()!;
        var (hits, heads) = (0, 0);
        void Hit(AiDamage damage)
        {
            hits++;
            // The bridge hands the multiplied damage over without the hit box: only a head multiplies past 10.
            if (damage.damageValue > 10 * shooterBrain.Gunner.Weapon!.damage) heads++;
        }
        health.onReceiveDamage += Hit;
        var firstShot = shooterBrain.Gunner.ShotsFired;
        var (kills, killSeconds, seenAt) = (0, 0.0, -1.0);
        var side = 1f;
        var nextTurn = 0.0;
        void Restart()
        {
            health.ResetHealth();
            targetLegs.Teleport(new Vector3(0, 0, distance));
            targetLegs.Stop();
            // The shooter, who cannot walk here, faces the way the target comes back from.
            shooter.GetComponent<BotMovementDriver>()!.Teleport(Vector3.Zero);
            shooterBrain.Reset();
            seenAt = -1;
        }
        Restart();
        for (var t = 0.0; t < Seconds; t += Frame)
        {
            if (strafing)
            {
                if (t >= nextTurn)
                {
                    side = -side;
                    nextTurn = t + 0.6 + world.Random.NextDouble() * 0.8;
                }
                targetLegs.Steer(new Vector3(side, 0, 0));
            }
            // Until it spots the target the shooter looks its way (it cannot walk round to find it here).
            if (shooterBrain.Target is null) shooterBrain.Aim.Yaw = 0;
            world.Step(Frame);
            if (seenAt < 0 && shooterBrain.Target is not null) seenAt = t;
            if (!health.isDead) continue;
            kills++;
            killSeconds += t - Math.Max(0, seenAt);
            Restart();
        }
        health.onReceiveDamage -= Hit;
        return (shooterBrain.Gunner.ShotsFired - firstShot, hits, heads, kills, killSeconds);
    }
}
