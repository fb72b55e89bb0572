using System.Numerics;
using Strikepoint.Content.Characters;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Tests.Kits.CharacterKit;
using GameDataCatalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Tests.MatchRules.Combat;

/// <summary>One character from the shipped templates in a world of its own, without a network (everything is this peer's).</summary>
internal sealed class SoloCharacter : IDisposable
{
    public SoloCharacter(string mode = "Free For All", GameDataCatalogue? catalogue = null, string? weapon = null)
    {
        using var scope = World.Enter();
        World.SetService(catalogue ?? CharacterRoom.Content.GameData);
        World.Preferences.SetString(Keys.SELECTED_MODE, mode);
        if (weapon is not null) World.Preferences.SetString(Keys.SELECTED_WEAPON_NAME, weapon);
        CharacterTemplates.Register(World, CharacterRoom.Content);
        Root = World.Templates.Instantiate("Ranger", new Vector3(0, 0, 0), Quaternion.Identity)!;
        Root.GetComponent<CharacterRespawner>()!.respawnDelay = 0.1f;
        Run(0.05f);
    }

    public World World { get; } = new();
    public GameObject Root { get; }
    public NetPlayerManager Manager => Root.GetComponent<NetPlayerManager>()!;
    public Health Health => Root.GetComponent<Health>()!;

    /// <summary>A hit with no attacker (a fall, say) that kills.</summary>
    public void Kill()
    {
        using var scope = World.Enter();
        Root.transform.Find("Body")!.gameObject.GetComponent<HitBox>()!.ReceiveHit(500f, null);
    }

    /// <summary>This player kills that life of <paramref name="victim"/> (a bot reports it on this peer).</summary>
    public void CreditKill(GameObject victim, int life)
    {
        using var scope = World.Enter();
        Manager.OnKilledTarget(victim, life);
    }

    public GameObject NewObject(string name)
    {
        using var scope = World.Enter();
        return new GameObject(name);
    }

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 1 / 60f) World.Step(1 / 60f);
    }

    public void Dispose() => World.Dispose();
}
