using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation;

/// <summary>
/// For a figure that always holds one fixed weapon (the menu and summary models): each frame the
/// left arm is solved as a two-bone chain from the shoulder onto <see cref="LeftHandIK"/>, blended
/// from the hanging pose by <see cref="weight"/>. <see cref="WeaponID"/> tells the pose which
/// weapon it holds: 1 pistol, 2 and 3 the rifles.
/// </summary>
#pragma warning disable IDE1006 // kit vocabulary
public sealed class IKSETTER : Component
{
    public enum FixedWeapon
    {
        Pistol = 0,
        Rifle_1 = 1,
        Rifle_2 = 2,
    }

    public const float UpperArm = 0.42f;
    public const float Forearm = 0.42f;

    private Limb? _upper, _lower;

    public Transform? LeftHandIK { get; set; }
    public FixedWeapon weaponType { get; set; }
    public float weight { get; set; } = 1f;
    public Color ArmColor { get; set; } = Color.Gray;

    /// <summary>The weapon the pose holds, set when the figure is enabled.</summary>
    public int WeaponID { get; private set; }

    /// <summary>Shoulder and hanging hand in the figure's own space.</summary>
    public Vector3 LeftShoulder { get; set; } = new(-0.36f, 1.4f, 0f);
    public Vector3 LeftRest { get; set; } = new(-0.36f, 0.62f, 0f);

    public Vector3 LeftHand { get; private set; }
    public Vector3 LeftElbow { get; private set; }

    protected override void OnEnable()
    {
        WeaponID = weaponType switch
        {
            FixedWeapon.Pistol => 1,
            FixedWeapon.Rifle_1 => 2,
            _ => 3,
        };
        _upper ??= new Limb(transform, "LeftUpperArm", 0.14f, ArmColor);
        _lower ??= new Limb(transform, "LeftForearm", 0.12f, ArmColor);
    }

    protected override void LateUpdate()
    {
        var goal = LeftHandIK is null ? LeftRest : Vector3.Lerp(LeftRest, ToLocal(LeftHandIK.position), Math.Clamp(weight, 0, 1));
        // The elbow bends down and out to the left.
        var pole = LeftShoulder + new Vector3(-0.4f, -0.4f, 0);
        (LeftElbow, LeftHand) = TwoBoneIk.Solve(LeftShoulder, goal, pole, UpperArm, Forearm);
        _upper!.Span(LeftShoulder, LeftElbow);
        _lower!.Span(LeftElbow, LeftHand);
    }

    private Vector3 ToLocal(Vector3 world) =>
        Matrix4x4.Invert(transform.LocalToWorld, out var inverse) ? Vector3.Transform(world, inverse) : world;
}
#pragma warning restore IDE1006
