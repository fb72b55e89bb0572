using Strikepoint.Engine.Objects;
using Strikepoint.Game.Events;

namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>
/// One character's own event bus: what its inventory, weapons, health and respawner tell the
/// displays that follow it (<see cref="CharacterEvents"/> names them). Its health's death and its
/// respawner's respawn are passed on here too, so a display needs only this bus.
/// </summary>
public sealed class CharacterEventBus : Component
{
    private Health? _health;
    private CharacterRespawner? _respawner;

    public EventBus Bus { get; } = new();

    /// <summary>The bus of a character, made on first use.</summary>
    public static CharacterEventBus Of(GameObject character) =>
        character.GetComponent<CharacterEventBus>() ?? character.AddComponent<CharacterEventBus>();

    protected override void Awake()
    {
        _health = GetComponent<Health>();
        _respawner = GetComponent<CharacterRespawner>();
        if (_health is not null) _health.OnDeath += PassDeath;
        if (_respawner is not null) _respawner.OnRespawned += PassRespawn;
    }

    protected override void OnDestroy()
    {
        if (_health is not null) _health.OnDeath -= PassDeath;
        if (_respawner is not null) _respawner.OnRespawned -= PassRespawn;
    }

    public void Emit(string eventName) => Bus.EmitEvent(World, eventName);
    public void Emit<T>(string eventName, T argument) => Bus.EmitEvent(World, eventName, argument);
    public void Emit<T1, T2>(string eventName, T1 first, T2 second) => Bus.EmitEvent(World, eventName, first, second);

    private void PassDeath(System.Numerics.Vector3 position, System.Numerics.Vector3 force, GameObject? attacker) =>
        Emit(CharacterEvents.Death, new CharacterDeath(position, force, attacker));

    private void PassRespawn() => Emit(CharacterEvents.Respawned);
}
