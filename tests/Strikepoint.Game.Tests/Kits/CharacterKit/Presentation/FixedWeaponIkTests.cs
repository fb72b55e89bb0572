/*
 * Checks the pose component that keeps a figure's left hand on a fixed weapon. The weapon's number
 * is settled when the object becomes active, while the hand is worked out again on each world step
 * from the target and the weight. Hand, elbow and shoulder are given in the figure's own space.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Kits.CharacterKit.Presentation;

namespace Strikepoint.Game.Tests.Kits.CharacterKit.Presentation;

public sealed class FixedWeaponIkTests
{
    [Theory]
    [InlineData(IKSETTER.FixedWeapon.Pistol, 1)]
    [InlineData(IKSETTER.FixedWeapon.Rifle_1, 2)]
    [InlineData(IKSETTER.FixedWeapon.Rifle_2, 3)]
    public void The_pose_is_told_which_weapon_it_holds_when_enabled(IKSETTER.FixedWeapon type, int id)
    {
        using var world = new World();
        using var scope = world.Enter();
        var go = new GameObject("Model");
        // The object is switched off while the component is added, so that enabling happens only
        // after weaponType has been set.
        go.SetActive(false);
        var ik = go.AddComponent<IKSETTER>();
        ik.weaponType = type;
        go.SetActive(true);
        Assert.Equal(id, ik.WeaponID);
    }

    [Fact]
    public void The_left_hand_goes_to_its_target_in_the_figures_space_blended_by_weight_and_hangs_without_one()
    {
        using var world = new World();
        using var scope = world.Enter();
        var figure = new GameObject("Model");
        // The figure is moved and turned so that world space and its own space differ. The hand
        // can match the grip's local position only if the target was converted.
        figure.transform.position = new Vector3(5, 0, 3);
        figure.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var ik = figure.AddComponent<IKSETTER>();
        var grip = new GameObject("Grip", figure.transform).transform;
        grip.localPosition = new Vector3(0.1f, 0.95f, 0.45f);

        world.Step(1 / 60f);
        Assert.True(Vector3.Distance(ik.LeftHand, ik.LeftRest) < 1e-3f, "no target: hangs");

        ik.LeftHandIK = grip;
        world.Step(1 / 60f);
        Assert.True(Vector3.Distance(ik.LeftHand, grip.localPosition) < 1e-3f, $"hand {ik.LeftHand}");
        Assert.Equal(IKSETTER.UpperArm, Vector3.Distance(ik.LeftShoulder, ik.LeftElbow), 3);
        Assert.Equal(IKSETTER.Forearm, Vector3.Distance(ik.LeftElbow, ik.LeftHand), 3);

        // The target stays assigned, so it is the weight alone that brings the hand back to rest.
        ik.weight = 0;
        world.Step(1 / 60f);
        Assert.True(Vector3.Distance(ik.LeftHand, ik.LeftRest) < 1e-3f, "weight 0: the hanging pose");
    }
}
