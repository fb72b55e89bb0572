/*
 * Checks how hits become health loss, a head-shot notice, a death and a respawn. Most tests use an
 * OfflineCharacter, which is built with one damage multiplier per hit box; Hit picks a box by
 * index and Run moves time on to the respawn. The last test puts three peers of a CharacterRoom on
 * a network with delay and loss, where the victim's owner decides what a hit does and the other
 * peers can only report it.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Game.Tests.Kits.CharacterKit;

public sealed class HealthTests
{
    [Theory]
    [InlineData(20f, true)]
    [InlineData(10.5f, true)]
    [InlineData(10f, false)]
    [InlineData(1f, false)]
    public void Only_a_hit_box_above_ten_is_a_head_and_its_notice_comes_before_the_damage(float multiplier, bool headShot)
    {
        using var dummy = new OfflineCharacter(multiplier);
        // Health is recorded inside the handler, so a value of 100 proves the notice came before
        // the subtraction.
        var noticed = new List<(Collider Hit, float HealthThen)>();
        dummy.Health.OnHeadShot += hit => noticed.Add((hit, dummy.Health.currentHealth));

        // The base damage is small so that the largest multiplier does not kill: 2 times 20 takes
        // 40 and leaves 60.
        dummy.Hit(0, 2f);

        Assert.Equal(100f - 2f * multiplier, dummy.Health.currentHealth, 3);
        if (!headShot) Assert.Empty(noticed);
        else Assert.Equal((dummy.Root.transform.Find("Box0")!.gameObject.GetComponent<Collider>()!, 100f), Assert.Single(noticed));
    }

    [Fact]
    public void Health_running_out_raises_one_death_with_the_attacker_and_later_hits_do_nothing()
    {
        using var dummy = new OfflineCharacter(1f, 0.8f);
        var deaths = new List<GameObject?>();
        dummy.Health.OnDeath += (_, _, attacker) => deaths.Add(attacker);

        // Box 1 has the multiplier 0.8, so 100 becomes 80 and leaves 20.
        dummy.Hit(1, 100f);
        Assert.Equal(20f, dummy.Health.currentHealth, 3);
        // This hit takes more than the 20 left, and health must stop at 0. The next one must not
        // raise a second death, and the negative one must not heal the dead.
        dummy.Hit(0, 50f);
        dummy.Hit(0, 50f);
        dummy.Hit(0, -500f);

        Assert.True(dummy.Health.isDead);
        Assert.Equal(0f, dummy.Health.currentHealth);
        Assert.Same(dummy.Attacker, Assert.Single(deaths));
    }

    /// <summary>
    /// Without a hook the character stays where it fell; true brings it back at RespawnPlace; false
    /// switches the object off and leaves it dead. (1, 0, 2) is where the character starts.
    /// </summary>
    public static TheoryData<string, bool, bool, Vector3> HookCases => new()
    {
        // hook, active afterwards, dead afterwards, position afterwards
        { "none", true, true, new Vector3(1, 0, 2) },
        { "true", true, false, new Vector3(5, 0, 5) },
        { "false", false, true, new Vector3(1, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(HookCases))]
    public void At_the_respawn_time_the_hook_decides(string hook, bool active, bool dead, Vector3 position)
    {
        using var dummy = new OfflineCharacter(1f);
        dummy.Respawner.RespawnHook = hook switch { "true" => () => true, "false" => () => false, _ => null };
        dummy.Respawner.RespawnPlace = () => new Vector3(5, 0, 5);
        dummy.Hit(0, 150f);

        // Still short of the respawn time, so the outcome is the same for all three hooks; the
        // following run goes well past it.
        dummy.Run(0.9f);
        Assert.True(dummy.Root.activeSelf);
        Assert.True(dummy.Health.isDead);

        dummy.Run(3f);
        Assert.Equal(active, dummy.Root.activeSelf);
        Assert.Equal(dead, dummy.Health.isDead);
        Assert.Equal(position, dummy.Root.transform.position);
    }

    [Fact]
    public void Without_a_place_the_character_gets_up_where_it_was_first_placed()
    {
        using var dummy = new OfflineCharacter(1f);
        dummy.Respawner.RespawnHook = () => true;
        // Moved before it dies, so the place of death and the first place differ and the assertion
        // can tell them apart.
        dummy.Root.transform.position = new Vector3(9, 0, 9);
        dummy.Hit(0, 150f);
        dummy.Run(1.2f);
        Assert.Equal(new Vector3(1, 0, 2), dummy.Root.transform.position);
        Assert.Equal(100f, dummy.Health.currentHealth);
    }

    [Fact]
    public void A_hit_seen_on_another_peer_is_applied_by_the_owner_in_the_shooters_name_only()
    {
        using var room = new CharacterRoom(3, "Free For All", new NetworkConditions(Latency: 0.04, Jitter: 0.02, Loss: 0.1), seed: 3);
        var (owner, shooter, bystander) = (room.Peers[0], room.Peers[1], room.Peers[2]);
        var victim = room.Spawn(owner);
        var gun = room.Spawn(shooter, "Viper");
        var health = victim.GetComponent<Health>()!;
        GameObject? killer = null;
        health.OnDeath += (_, _, attacker) => killer = attacker;

        room.Hit(bystander, gun, victim, "Body", 60f); // the bystander does not speak for the shooter
        room.Sim.Run(1);
        Assert.Equal(100f, health.currentHealth);
        // The log entry shows that the report arrived and was turned down; unchanged health alone
        // could also mean the network lost it.
        Assert.Contains(owner.World.Log.Entries, e => e.Message.Contains("refused", StringComparison.Ordinal));

        // The damage a peer sends along is not the owner's to take: it comes from the shooter's weapon.
        room.Hit(shooter, gun, victim, "LeftArm", 5000f);
        // Delay and loss make the arrival time uncertain, so this waits for the effect instead of
        // a fixed time.
        room.Sim.Require(() => health.currentHealth < 100f, "the owner applies the arm hit");
        var rifle = gun.GetComponent<Strikepoint.Game.Kits.CharacterKit.Weapons.WeaponHolder>()!.Active!.Definition;
        // The arm scales damage by 0.8. Had the 5000 sent along counted, the victim would be dead.
        Assert.Equal(100f - rifle.damage * 0.8f, health.currentHealth, 3);
        room.Kill(shooter, gun, victim, "Body");
        // Each peer has its own objects, so the owner names its own copy of the shooter as the
        // killer.
        Assert.Same(CharacterRoom.On(owner, gun), killer);
        Assert.False(CharacterRoom.On(shooter, victim).GetComponent<Health>()!.isDead); // copies never apply damage
    }
}
