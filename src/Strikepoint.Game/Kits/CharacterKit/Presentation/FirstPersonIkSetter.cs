using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation;

/// <summary>
/// Puts the first-person arms' hands on the grip points of the weapon in hand: each frame (the IK
/// pass) every arm whose grip target is set is solved as a two-bone chain from its shoulder onto
/// the target, blended by <see cref="weight"/>; an arm without a target hangs at rest.
/// </summary>
public sealed class FirstPersonIkSetter : Component
{
    public const float UpperArm = 0.36f;
    public const float Forearm = 0.36f;

    // Sleeves rolled up to the middle of the forearm, the rest bare: the pistol's short reach shows only the forearms.
    private const float HandLength = 0.2f;
    private Limb? _rightUpper, _rightLower, _leftUpper, _leftLower, _rightHand, _leftHand;

    public List<MyWeapon> Weapons { get; } = new();
    public MyWeapon? CurrentWeapon { get; private set; }
#pragma warning disable IDE1006 // kit vocabulary
    public float weight { get; set; } = 1f;
#pragma warning restore IDE1006

    /// <summary>Shoulders in the arms' own space (the camera's: x left, y up, z forward).</summary>
    public Vector3 RightShoulder { get; set; } = new(-0.18f, -0.3f, 0f);
    public Vector3 LeftShoulder { get; set; } = new(0.14f, -0.3f, 0f);

    /// <summary>Where the hands hang without a target.</summary>
    public Vector3 RightRest { get; set; } = new(-0.25f, -0.55f, 0.25f);
    public Vector3 LeftRest { get; set; } = new(0.25f, -0.55f, 0.25f);

    public Vector3 RightHand { get; private set; }
    public Vector3 LeftHand { get; private set; }

    protected override void Awake()
    {
        var skin = new Color(0.85f, 0.68f, 0.55f);
        var sleeve = new Color(0.3f, 0.36f, 0.25f);
        var cuff = new Color(0.26f, 0.31f, 0.22f);
        _rightUpper = new Limb(transform, "RightUpperArm", 0.09f, sleeve);
        _rightLower = new Limb(transform, "RightForearm", 0.08f, cuff);
        _rightHand = new Limb(transform, "RightHand", 0.075f, skin);
        _leftUpper = new Limb(transform, "LeftUpperArm", 0.09f, sleeve);
        _leftLower = new Limb(transform, "LeftForearm", 0.08f, cuff);
        _leftHand = new Limb(transform, "LeftHand", 0.075f, skin);
    }

    /// <summary>Selects the grip targets for an item type given by its name ("AK4"); none found leaves the hands without goals.</summary>
    public void OnItemEquip(string type)
    {
        CurrentWeapon = null;
        foreach (var entry in Weapons)
        {
            if (entry.type.ToString() != type) continue;
            CurrentWeapon = entry;
            return;
        }
    }

    /// <summary>As the named form, by the type itself: equipping in play turns no type into a name.</summary>
    public void OnItemEquip(MyItemType? type)
    {
        CurrentWeapon = null;
        foreach (var entry in Weapons)
        {
            if (entry.type != type) continue;
            CurrentWeapon = entry;
            return;
        }
    }

    protected override void LateUpdate()
    {
        RightHand = Solve(RightShoulder, RightRest, CurrentWeapon?.RightIkTarget, -1, _rightUpper!, _rightLower!, _rightHand!);
        LeftHand = Solve(LeftShoulder, LeftRest, CurrentWeapon?.LeftIKTarget, 1, _leftUpper!, _leftLower!, _leftHand!);
    }

    private Vector3 Solve(Vector3 shoulder, Vector3 rest, Transform? target, float side, Limb upper, Limb lower, Limb palm)
    {
        var goal = target is null ? rest : Vector3.Lerp(rest, ToLocal(target.position), Math.Clamp(weight, 0, 1));
        // Elbows bend down and outwards.
        var pole = shoulder + new Vector3(side * 0.3f, -0.4f, 0);
        var (elbow, hand) = TwoBoneIk.Solve(shoulder, goal, pole, UpperArm, Forearm);
        upper.Span(shoulder, elbow);
        var along = hand - elbow;
        var reach = along.Length();
        var wrist = reach > HandLength ? hand - along / reach * HandLength : elbow;
        lower.Span(elbow, wrist);
        palm.Span(wrist, hand + (reach > 1e-5f ? along / reach * 0.03f : Vector3.Zero));
        return hand;
    }

    private Vector3 ToLocal(Vector3 world) =>
        Matrix4x4.Invert(transform.LocalToWorld, out var inverse) ? Vector3.Transform(world, inverse) : world;
}
