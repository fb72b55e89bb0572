using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.Bots;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit;

namespace Strikepoint.Game.Tests.Bots;

public sealed class HitscanTriggerTests
{
    // A rifle of 20 damage and 50 m range: full damage to 40 % of the range, then down to 55 % at the end, nothing past it.
    [Theory]
    [InlineData(10f, 20f)]
    [InlineData(35f, 15.65f)] // the round lands on the near side of the body, half a metre closer
    [InlineData(49f, 11.45f)]
    [InlineData(60f, 0f)]
    public void A_bots_round_falls_off_with_distance_as_a_players_does(float distance, float damage)
    {
        using var world = new World();
        using var scope = world.Enter();
        var shooter = new GameObject("Bot");
        var target = new GameObject("Target");
        target.transform.position = new Vector3(0, 0, distance);
        var health = target.AddComponent<Health>();
        var part = new GameObject("Body", target.transform);
        part.AddComponent<SphereCollider>().radius = 0.5f;
        part.AddComponent<HitBox>();
        world.Step(1 / 60f);
        var rifle = new WeaponDefinition("Rifle", MyItemType.AK4, 20f, 10f, 30, 50f, "RifleAmmo");

        new HitscanTrigger().Fire(shooter, Vector3.Zero, Vector3.UnitZ, rifle);

        Assert.Equal(damage, health.maxHealth - health.currentHealth, 2);
    }
}
