using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Kits.CharacterKit.Pickups;

/// <summary>
/// A weapon lying on the ground shows as that weapon: its own model, slowly turning a
/// little above the ground, so a player sees from afar what lies there. The models' parts are
/// shown and hidden by their renderers, not their objects: a dropped weapon is a pooled object,
/// and switching objects on for the first time would cost a fight's frame.
/// </summary>
public sealed class GroundWeaponLook : Component
{
    public const float DegreesPerSecond = 60f;

    private Pickup? _pickup;
    private int _shownWeapon = -2;
    private float _angle;

    /// <summary>What turns; the models are its children.</summary>
    public Transform? Turntable { get; set; }

    /// <summary>Each weapon's model, as the parts that draw it.</summary>
    public Dictionary<WeaponDefinition, ShapeRenderer[]> Models { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>The weapon shown now, null before the weapon is known.</summary>
    public WeaponDefinition? Shown { get; private set; }

    protected override void Awake() => _pickup = GetComponent<Pickup>();

    protected override void Update()
    {
        if (_pickup is null) return;
        // A laid-down weapon learns its contents a moment later: until then it keeps the model it had,
        // and a weapon shown again is not switched off and on (a death drops the same rifle each time).
        if (_pickup.Weapon != _shownWeapon && _pickup.WeaponDefinition is { } weapon) Show(weapon);
        _shownWeapon = _pickup.Weapon;
        if (Turntable is null || Shown is null) return;
        _angle = (_angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        Turntable.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * (MathF.PI / 180f));
    }

    private void Show(WeaponDefinition weapon)
    {
        if (ReferenceEquals(weapon, Shown)) return;
        // A weapon the catalogue did not know when the pickup was made shows nothing rather than another's model.
        Shown = Models.ContainsKey(weapon) ? weapon : null;
        foreach (var (kind, parts) in Models)
            foreach (var part in parts) part.visible = ReferenceEquals(kind, Shown);
    }
}
