using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Kits.CharacterKit.Pickups;

/// <summary>
/// A weapon lying on the ground shows as that weapon: the model of its kind, slowly turning a
/// little above the ground, so a player sees from afar what lies there. Until its contents are
/// known (a dropped weapon learns them from the master) nothing shows.
/// </summary>
public sealed class GroundWeaponLook : Component
{
    public const float DegreesPerSecond = 60f;

    private Pickup? _pickup;
    private int _shownWeapon = -2;
    private float _angle;

    /// <summary>What turns; the models are its children.</summary>
    public Transform? Turntable { get; set; }

    public Dictionary<MyItemType, GameObject> Models { get; } = new();

    /// <summary>The kind shown now, null before the weapon is known.</summary>
    public MyItemType? Shown { get; private set; }

    protected override void Awake() => _pickup = GetComponent<Pickup>();

    protected override void Update()
    {
        if (_pickup is null) return;
        if (_pickup.Weapon != _shownWeapon) Show(_pickup.WeaponDefinition?.type);
        _shownWeapon = _pickup.Weapon;
        if (Turntable is null || Shown is null) return;
        _angle = (_angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        Turntable.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * (MathF.PI / 180f));
    }

    private void Show(MyItemType? type)
    {
        // A kind without a model of its own (a new rifle) shows as the standard rifle.
        if (type is { } t && !Models.ContainsKey(t)) type = MyItemType.AK4;
        Shown = type is { } known && Models.ContainsKey(known) ? known : null;
        foreach (var (kind, model) in Models)
            if (model.activeSelf != (kind == Shown)) model.SetActive(kind == Shown);
    }
}
