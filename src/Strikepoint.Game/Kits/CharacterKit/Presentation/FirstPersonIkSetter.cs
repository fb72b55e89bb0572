using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation;

/// <summary>
/// Puts the first-person arms' hands on the grip points of the weapon in hand: each frame (the IK
/// pass) every arm whose grip target is set is solved as a two-bone chain from its shoulder onto
/// the target, blended by <see cref="weight"/>; an arm without a target hangs at rest. Both arms
/// are sleeved to the wrist with the hands bare (<see cref="FirstPersonArm"/>), on every weapon.
/// </summary>
public sealed class FirstPersonIkSetter : Component
{
    public const float UpperArm = 0.36f;
    public const float Forearm = 0.36f;

    private FirstPersonArm? _right, _left;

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
        _right = new FirstPersonArm(transform, "Right");
        _left = new FirstPersonArm(transform, "Left");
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

    /// <summary>Takes these grip targets (a model's own, or none for hands at rest).</summary>
    public void Hold(MyWeapon? grips) => CurrentWeapon = grips;

    protected override void LateUpdate()
    {
        RightHand = Solve(RightShoulder, RightRest, CurrentWeapon?.RightIkTarget, -1, _right!);
        LeftHand = Solve(LeftShoulder, LeftRest, CurrentWeapon?.LeftIKTarget, 1, _left!);
    }

    private Vector3 Solve(Vector3 shoulder, Vector3 rest, Transform? target, float side, FirstPersonArm arm)
    {
        var goal = target is null ? rest : Vector3.Lerp(rest, ToLocal(target.position), Math.Clamp(weight, 0, 1));
        // Elbows bend down and outwards.
        var pole = shoulder + new Vector3(side * 0.5f, -0.28f, -0.1f);
        var (elbow, hand) = TwoBoneIk.Solve(shoulder, goal, pole, UpperArm, Forearm);
        // The trigger hand wraps the grip from behind, the other hand comes up round the fore-end's near side.
        var grasp = side < 0 ? new Vector3(0, -0.2f, 1f) : new Vector3(0.4f, 1f, 0.2f);
        arm.Span(shoulder, elbow, hand, grasp);
        return hand;
    }

    private Vector3 ToLocal(Vector3 world) =>
        Matrix4x4.Invert(transform.LocalToWorld, out var inverse) ? Vector3.Transform(world, inverse) : world;
}
