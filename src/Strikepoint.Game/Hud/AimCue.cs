using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.MatchRules;

namespace Strikepoint.Game.Hud;

/// <summary>
/// The crosshair turns red over an enemy within the weapon's reach, the cue to fire; over a
/// teammate it stays as it is. Only the crosshair's colour is this component's (the combat HUD
/// places and hides it).
/// </summary>
public sealed class AimCue : Component
{
    public static readonly Color Plain = new(1, 1, 1, 0.85f);
    public static readonly Color Fire = new(1f, 0.2f, 0.15f, 0.95f);
    private const float Reach = 150f;

    private GameObject? _character;
    private CharacterMotor? _motor;
    private Kits.CharacterKit.Weapons.WeaponHolder? _holder;

    /// <summary>The crosshair's parts that take the cue's colour.</summary>
    public List<Graphic> Crosshair { get; } = new();

    /// <summary>What the crosshair is on now: an enemy (the cue shows), a teammate, or nothing.</summary>
    public IAiTarget? Under { get; private set; }

    public bool Firing { get; private set; }

    protected override void LateUpdate()
    {
        // Before the match runs (or after it) there is nothing to aim.
        var character = RoomManager.instance?.LocalCharacter;
        if (!ReferenceEquals(character, _character))
        {
            _character = character;
            _motor = character?.GetComponent<CharacterMotor>();
            _holder = character?.GetComponent<Kits.CharacterKit.Weapons.WeaponHolder>();
        }
        Under = Aimed();
        var fire = Under is { IsAlive: true } target && IsEnemy(target);
        if (fire == Firing && Crosshair.Count > 0 && Crosshair[0].color == (fire ? Fire : Plain)) return;
        Firing = fire;
        foreach (var part in Crosshair) part.color = fire ? Fire : Plain;
    }

    private IAiTarget? Aimed()
    {
        if (_character is null || _motor is null || _character.IsDestroyed) return null;
        var reach = _holder?.Active?.Definition.range is > 0 and var range ? range : Reach;
        if (!World.Physics.RaycastIgnoring(_motor.EyePosition, _motor.AimDirection, out var hit, reach, CharacterLayers.ShotMask, _character.transform)) return null;
        return hit.collider.gameObject.GetComponentInParent<IAiTarget>();
    }

    // Without sides everyone else is an enemy.
    private bool IsEnemy(IAiTarget target)
    {
        var side = LocalSide.Of(World);
        return side is null || target.Side != side;
    }
}
