using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit.Weapons;

namespace Strikepoint.Game.Bots;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// A bot's gun and its spotting ray. Every frame on the peer that runs the bot, a ray from the
/// eye along the look direction, <see cref="maxDistanceToSee"/> long, looks for a player's
/// character; the first one it meets becomes the look target and stays until cleared. Shots go
/// through <see cref="Weapon"/>, the trigger of the game's hit path.
/// </summary>
public sealed class ShooterAgent : Component, IWeaponTrigger
{
    private readonly Func<Collider, bool> _notSelf;
    private BotBrain? _brain;

    public ShooterAgent() => _notSelf = c => c is not CharacterController && !IsOwn(c);

    public GameObject? m_Character { get; set; }

    /// <summary>The eye: origin of the ray; its direction is the bot's look direction.</summary>
    public Transform? Eye { get; set; }

    public BotMovementDriver? m_CharacterLocomotion { get; private set; }
    public int detectlayer { get; set; } = LayerMask.Everything;
    public float maxDistanceToSee { get; set; } = 20f;

    /// <summary>The character the ray found; null until one is found.</summary>
    public GameObject? LookTarget { get; set; }

    /// <summary>What pulls the trigger; the game's hit path until another weapon takes over.</summary>
    public IWeaponTrigger Weapon { get; set; } = new HitscanTrigger();

    protected override void Start()
    {
        m_Character ??= gameObject;
        m_CharacterLocomotion = m_Character.GetComponent<BotMovementDriver>();
        _brain = m_Character.GetComponent<BotBrain>();
        // The character kit's weapon when the bot carries one: the same shots, checks and damage as a player's.
        if (m_Character.GetComponent<WeaponHolder>() is { } holder) Weapon = new WeaponHolderTrigger(holder);
        if (m_CharacterLocomotion is null) enabled = false;
    }

    protected override void Update()
    {
        if (_brain is not null && !_brain.InCharge()) return;
        FindTarget();
    }

    public void FindTarget()
    {
        // The target stays until cleared: no ray while there is one.
        if (LookTarget is not null) return;
        var origin = Eye?.position ?? (_brain?.Eye ?? transform.position);
        var direction = _brain?.Aim.Forward ?? Eye?.forward ?? transform.forward;
        if (!World.Physics.FirstHit(origin, direction, maxDistanceToSee, _notSelf, out var hit)) return;
        var character = PlayerOf(hit.collider.transform);
        if (character is null) return;
        Log.Info($"{name} spots {character.name}");
        LookTarget = character;
    }

    public bool Fire(GameObject shooter, Vector3 origin, Vector3 direction, WeaponDefinition weapon) => Weapon.Fire(shooter, origin, direction, weapon);

    // The character a hit part belongs to: the nearest object above it tagged "Player".
    private static GameObject? PlayerOf(Transform hit)
    {
        for (var t = hit; t is not null; t = t.parent)
            if (t.gameObject.tag == "Player") return t.gameObject;
        return null;
    }

    private bool IsOwn(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
            if (t == transform) return true;
        return false;
    }
}
#pragma warning restore IDE1006
