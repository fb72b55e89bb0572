/*
 * Puts the aiming camera, the first-person view, the scope model and the choice of character
 * template through a bare World that moves only when a test steps it. Tests that build game
 * objects enter the world first and then create, step and assert in that order, because requests,
 * settings and input take effect only while the world is stepped. The private Step helper turns a
 * length of time into fixed steps of a hundredth of a second.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Hud;
using Strikepoint.Game.Kits.CharacterKit;

namespace Strikepoint.Game.Tests.Kits.CharacterKit.Presentation;

public sealed class AimAndSpawnTests
{
    [Fact]
    public void Two_quick_aim_requests_both_complete_after_their_delay_and_the_later_decides()
    {
        using var world = new World();
        using var scope = world.Enter();
        var go = new GameObject("Scope");
        var camera = go.AddComponent<Camera>();
        var settings = go.AddComponent<CameraSettings>();
        world.Step(1 / 100f);
        // The second request comes 0.05 s after the first and must not cancel it. At 0.11 s the
        // first is due while the second is only 0.06 s old, so the camera is zoomed; at 0.16 s the
        // second is due too and undoes it.
        settings.OnAim(true);
        Step(world, 0.05f);
        settings.OnAim(false);
        Step(world, 0.06f); // 0.11 s after the first request
        Assert.True(camera.orthographic);
        Assert.Equal(0.03f, camera.orthographicSize);
        Step(world, 0.05f); // 0.16 s
        Assert.False(camera.orthographic);
    }

    [Theory]
    [InlineData(95f, 95f)]
    [InlineData(500f, 110f)] // a stored value out of the settings' range is held to it
    [InlineData(float.NaN, SettingKeys.DefaultFieldOfView)]
    public void The_view_takes_the_field_of_view_setting_live_and_aiming_narrows_from_it(float stored, float shown)
    {
        using var world = new World();
        using var scope = world.Enter();
        var player = new GameObject("Player");
        player.AddComponent<Strikepoint.Engine.Physics.CharacterController>();
        player.AddComponent<Strikepoint.Game.Kits.CharacterKit.Movement.CharacterMotor>();
        var view = player.AddComponent<FirstPersonView>();
        Step(world, 0.1f);
        Assert.Equal(SettingKeys.DefaultFieldOfView, view.Eyes!.fieldOfView, 2);

        world.Preferences.SetFloat(SettingKeys.FieldOfView, stored); // changed in the match menu
        Step(world, 0.05f);
        Assert.Equal(shown, view.Eyes.fieldOfView, 2);

        // The zoom divides the angle itself: 95 degrees at 1.25 gives 76, and the held 110 gives
        // 88. The full second lets the view settle before it is compared.
        view.AimZoom = 1.25f;
        Step(world, 1f);
        Assert.Equal(shown / 1.25f, view.Eyes.fieldOfView, 1);
    }

    [Fact]
    public void Aiming_slows_the_mouse_look_by_as_much_as_it_magnifies()
    {
        using var world = new World();
        using var scope = world.Enter();
        var player = new GameObject("Player");
        player.AddComponent<Strikepoint.Engine.Physics.CharacterController>();
        var motor = player.AddComponent<Strikepoint.Game.Kits.CharacterKit.Movement.CharacterMotor>();
        player.AddComponent<Strikepoint.Game.Kits.CharacterKit.Movement.PlayerInputDriver>();
        var view = player.AddComponent<FirstPersonView>();
        var input = (RecordedInput)world.Input;
        var pointer = new System.Numerics.Vector2(640, 360);
        // The pointer is placed and stepped once before measuring, so that the first Turn sees a
        // move of 50 pixels and not the jump to the starting point.
        input.MovePointer(pointer);
        Step(world, 0.2f);
        float Turn()
        {
            var before = motor.Yaw;
            pointer.X += 50;
            input.MovePointer(pointer);
            world.Step(1 / 60f);
            // Takes the shortest way round the circle, so a turn across 0 still counts right: from
            // 10 to 350 gives (10 - 350 + 540) % 360 - 180 = 20 degrees.
            return Math.Abs((before - motor.Yaw + 540) % 360 - 180);
        }
        var hip = Turn();
        // Without this check a mouse that turns nothing would pass the comparisons below, as half
        // of zero is zero.
        Assert.True(hip > 1, $"the mouse turns the view ({hip} degrees)");

        view.AimZoom = 2f;
        Step(world, 1f);
        Assert.Equal(hip / 2, Turn(), 2);
        view.AimZoom = 1f;
        Step(world, 1f);
        Assert.Equal(hip, Turn(), 2);
    }

    [Fact]
    public void The_scope_model_shows_only_in_a_state_that_asks_for_it()
    {
        using var world = new World();
        using var scope = world.Enter();
        var lens = new GameObject("Lens").AddComponent<ShapeRenderer>();
        var setting = lens.gameObject.AddComponent<AimScopSetting>();
        world.Step(1 / 60f);
        Assert.False(lens.visible);
        setting.ShouldScopBeActivated = true;
        Assert.False(lens.visible); // only a state change applies it
        setting.OnStateChanged();
        Assert.True(lens.visible);
        setting.ShouldScopBeActivated = false;
        setting.OnStateChanged();
        Assert.False(lens.visible);
    }

    [Theory]
    [InlineData("Ranger", "Ranger")]
    [InlineData("Nobody", null)]
    public void The_character_template_is_the_local_selection_when_a_template_has_that_name(string selected, string? template)
    {
        // The world is not entered here, since only its templates and preferences are read. A name
        // without a template gives null, not some other character.
        using var world = new World();
        world.Templates.Register("Ranger", _ => { });
        world.Preferences.SetString(Keys.SELECTED_PLAYER, selected);
        Assert.Equal(template, PlayerSpawnManager.GetCharacterTemplate(world));
    }

    private static void Step(World world, float seconds)
    {
        // The small slack absorbs rounding in the summed time: 0.05 s gives exactly five steps,
        // where a sum landing just under the target would otherwise add a sixth.
        for (var t = 0f; t < seconds - 1e-4f; t += 1 / 100f) world.Step(1 / 100f);
    }
}
