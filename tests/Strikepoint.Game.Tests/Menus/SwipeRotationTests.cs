/*
 * Checks how far and about which axis SwipeRotation turns a model when a finger or the mouse moves
 * sideways. The one test plays recorded input into a world frame by frame, then compares the
 * model's rotation with one worked out from the pose it took when switched on. Each row of data
 * names the kind of model, the axis, the input device, the distance in pixels and the expected
 * turn.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Game.Menus.Selection;

namespace Strikepoint.Game.Tests.Menus;

public sealed class SwipeRotationTests
{
    // A 50-pixel swipe to the right at 0.2 degrees per pixel turns −10° about the chosen world axis,
    // after the model was faced to the viewer (a character 180°, a weapon 90° about y).
    [Theory]
    [InlineData("character", "Y", "finger", 50f, "Y", -10f)]
    [InlineData("weapon", "X", "finger", 50f, "X", -10f)]
    [InlineData("weapon", "Z", "finger", -25f, "Z", 5f)]
    [InlineData("character", "Y", "second finger", 50f, "Y", 0f)] // only the first touch counts
    [InlineData("character", "Y", "mouse", 40f, "Y", -8f)]
    public void A_horizontal_swipe_turns_the_model_about_its_world_axis(string shows, string axis, string how, float pixels, string turnedAbout, float degrees)
    {
        using var world = new World();
        var input = RecordedInput.Install(world);
        using var scope = world.Enter();
        var go = new GameObject("Showcase");
        // The object stays off while the component is set up, because the model is faced to the
        // viewer on activation and that depends on the type.
        go.SetActive(false);
        var swipe = go.AddComponent<SwipeRotation>();
        swipe.type = Enum.Parse<SwipeRotation.ItemType>(shows);
        swipe.rotation = Enum.Parse<SwipeRotation.RotateWeaponOn>(axis);
        go.SetActive(true);
        // Taken before any input, as the pose from which the swipe's turn is measured.
        var faced = go.transform.rotation;

        var start = new Vector2(300, 200);
        switch (how)
        {
            case "finger":
                input.Touch(0, start, TouchPhase.Began);
                world.Step(1 / 60f);
                // The 7 pixels of upward movement must not change the result: only the horizontal
                // part turns the model.
                input.Touch(0, start + new Vector2(pixels, 7), TouchPhase.Moved);
                break;
            case "second finger":
                input.Touch(0, start, TouchPhase.Began);
                input.Touch(1, start, TouchPhase.Began);
                world.Step(1 / 60f);
                input.Touch(1, start + new Vector2(pixels, 0), TouchPhase.Moved);
                break;
            case "mouse":
                // The pointer reaches the start a frame before the button goes down, so the jump
                // to the start is not counted as part of the drag.
                input.MovePointer(start);
                world.Step(1 / 60f);
                input.PressButton(0);
                world.Step(1 / 60f);
                input.MovePointer(start + new Vector2(pixels, 0));
                break;
        }
        world.Step(1 / 60f);

        var about = turnedAbout switch { "X" => Vector3.UnitX, "Z" => Vector3.UnitZ, _ => Vector3.UnitY };
        // The right-hand factor applies first, so the model is faced and then turned about the
        // world axis, not its own. For 40 pixels the turn is 40 × 0.2 = 8 degrees, negative to the
        // right.
        var expected = Quaternion.CreateFromAxisAngle(about, degrees * MathF.PI / 180f) * faced;
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.99999 allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, go.transform.rotation)) > 0.99999f, $"turned to {go.transform.rotation}, expected {expected}");
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (shows == "character" ? 180f : 90f) * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(facing, faced)) > 0.99999f, "faced to the viewer when switched on");
    }
}
