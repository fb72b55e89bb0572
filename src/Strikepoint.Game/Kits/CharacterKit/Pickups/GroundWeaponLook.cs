using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Kits.CharacterKit.Pickups;

/// <summary>
/// A weapon lying on the ground shows as that weapon: the model of its kind, slowly turning a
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

    /// <summary>Each kind's model, as the parts that draw it.</summary>
    public Dictionary<MyItemType, ShapeRenderer[]> Models { get; } = new();

    /// <summary>The kind shown now, null before the weapon is known.</summary>
    public MyItemType? Shown { get; private set; }

    protected override void Awake() => _pickup = GetComponent<Pickup>();

    protected override void Update()
    {
        if (_pickup is null) return;
        // A laid-down weapon learns its contents a moment later: until then it keeps the model it had,
        // and a kind shown again is not switched off and on (a death drops the same rifle each time).
        if (_pickup.Weapon != _shownWeapon && _pickup.WeaponDefinition is { } weapon) Show(weapon.type);
        _shownWeapon = _pickup.Weapon;
        if (Turntable is null || Shown is null) return;
        _angle = (_angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        Turntable.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * (MathF.PI / 180f));
    }

    private void Show(MyItemType type)
    {
        // A kind without a model of its own (a new rifle) shows as the standard rifle.
        if (!Models.ContainsKey(type)) type = MyItemType.AK4;
        if (type == Shown) return;
        Shown = Models.ContainsKey(type) ? type : null;
        foreach (var (kind, parts) in Models)
            foreach (var part in parts) part.visible = kind == Shown;
    }
}
