namespace Strikepoint.Game.GameData;

/// <summary>
/// How a weapon handles: reload time, the spread cone (degrees, full angle) at rest and how it
/// opens while moving and firing, the recoil kick per shot (degrees up, degrees sideways at most),
/// how far it climbs at most and how fast the aim recovers from it, damage fall-off over the
/// range, and the aiming zoom.
/// </summary>
public sealed record WeaponHandling
{
    public static WeaponHandling Default { get; } = new();

    public float ReloadSeconds { get; init; } = 2.2f;
    public float SwitchSeconds { get; init; } = 0.45f;
    public float SpreadMin { get; init; } = 0.6f;
    public float SpreadMax { get; init; } = 7f;
    public float SpreadPerShot { get; init; } = 0.7f;
    public float SpreadRecovery { get; init; } = 6f;
    public float SpreadMoving { get; init; } = 3f;
    public float CrouchFactor { get; init; } = 0.6f;
    public float AimFactor { get; init; } = 0.4f;
    public float RecoilKick { get; init; } = 0.9f;
    public float RecoilSideways { get; init; } = 0.35f;
    public float RecoilRecovery { get; init; } = 9f;

    /// <summary>Degrees the kick climbs at most while the trigger is held (sideways, half as far).</summary>
    public float RecoilMax { get; init; } = 6f;

    /// <summary>Recovery's share of the kick per second on top of <see cref="RecoilRecovery"/>: a high kick springs back fast.</summary>
    public float RecoilReturn { get; init; } = 6f;

    /// <summary>From this share of the range on, damage falls linearly to <see cref="MinDamageFactor"/> at the full range.</summary>
    public float FalloffStart { get; init; } = 0.4f;
    public float MinDamageFactor { get; init; } = 0.55f;
    public float AimZoom { get; init; } = 1.5f;
}
