/*
 * Builds a small damageable character without network peers, map or motor, for tests of hits,
 * death and respawning. The constructor assembles everything inside the world's scope; a test then
 * calls Hit to deal damage through a chosen box and Run to let time pass, for instance beyond the
 * one-second respawn delay.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Networking;

namespace Strikepoint.Game.Tests.Kits.CharacterKit;

/// <summary>A bare kit character in a world of its own: health, a respawner and one hit box per multiplier ("Box0", "Box1", ...).</summary>
internal sealed class OfflineCharacter : IDisposable
{
    public OfflineCharacter(params float[] multipliers)
    {
        using var scope = World.Enter();
        Root = new GameObject("Dummy");
        Root.transform.position = new Vector3(1, 0, 2);
        Root.AddComponent<NetworkView>();
        for (var i = 0; i < multipliers.Length; i++)
        {
            // The name is the key by which Hit finds the box again, so the two must keep the same
            // pattern.
            var part = new GameObject($"Box{i}", Root.transform);
            part.AddComponent<SphereCollider>();
            part.AddComponent<HitBox>().damageMultiplier = multipliers[i];
        }
        Health = Root.AddComponent<Health>();
        Respawner = Root.AddComponent<CharacterRespawner>();
        Respawner.respawnDelay = 1f;
        Attacker = new GameObject("Attacker");
    }

    public World World { get; } = new();
    public GameObject Root { get; }
    public GameObject Attacker { get; }
    public Health Health { get; }
    public CharacterRespawner Respawner { get; }

    public void Hit(int box, float damage)
    {
        using var scope = World.Enter();
        // The index must be below the number of multipliers passed in.
        Root.transform.Find($"Box{box}")!.gameObject.GetComponent<HitBox>()!.ReceiveHit(damage, Attacker);
    }

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1 / 60f) World.Step(1 / 60f);
    }

    public void Dispose() => World.Dispose();
}
