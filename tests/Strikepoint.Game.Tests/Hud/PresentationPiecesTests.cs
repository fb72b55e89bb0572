/*
 * Drives two small presentation components, a weapon's round display and a scrolling material,
 * inside a world stepped by hand. One theory serves both: the first value of a row names either an
 * input for the weapon or a direction for the scroller, and just that component is enabled. After
 * the given number of shots or frames the display text or the texture offset is compared with the
 * last value.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Hud.Presentation;

namespace Strikepoint.Game.Tests.Hud;

public sealed class PresentationPiecesTests
{
    [Theory]
    [InlineData("press", 0, "689")]
    [InlineData("press", 1, "679")]
    [InlineData("press", 68, "9")]
    [InlineData("press", 69, "-1")] // no floor: the count goes negative
    [InlineData("touch", 2, "669")]
    [InlineData("UP", 3, "-0.03")] // per frame, whatever the frame time
    [InlineData("Down", 100, "-1")] // the other direction scrolls the same way
    public void Each_press_fires_ten_rounds_and_each_frame_scrolls_the_texture_one_step(string what, int times, string shown)
    {
        using var world = new World();
        var input = RecordedInput.Install(world);
        using var scope = world.Enter();
        var go = new GameObject("Model");
        var display = new GameObject("Display", go.transform).AddComponent<Text>();
        var weapon = go.AddComponent<WeaponClass>();
        weapon.WeaponDigitalDisplayTxt = display;
        var material = new SurfaceMaterial { mainTextureOffset = new System.Numerics.Vector2(0, 0.25f) };
        var scroll = go.AddComponent<MaterialAnimator>();
        scroll.material = material;
        // "press" and "touch" are no directions, so parsing fails and the default is used, which
        // has no effect because the scroller is then disabled.
        scroll.direction = Enum.TryParse<MaterialAnimator.Direction>(what, out var direction) ? direction : default;
        var scrolling = what is "UP" or "Down";
        scroll.enabled = scrolling;
        weapon.enabled = !scrolling;

        // Frame times alternate so that a step scaled by time would miss the expected sum: three
        // frames must give exactly 3 x -0.01.
        if (scrolling)
            for (var i = 0; i < times; i++) world.Step(i % 2 == 0 ? 1 / 60f : 1 / 20f);
        for (var i = 0; i < times && !scrolling; i++)
        {
            // Press, frame, release, frame: without the release the next pass would not be a new
            // press.
            if (what == "press") input.PressButton(0);
            else input.Touch(0, new System.Numerics.Vector2(10, 10), TouchPhase.Began);
            world.Step(1 / 60f);
            if (what == "press") input.ReleaseButton(0);
            else input.Touch(0, new System.Numerics.Vector2(10, 10), TouchPhase.Ended);
            world.Step(1 / 60f);
        }
        // With no shots the loop never steps, so one frame runs here before the starting count is
        // read.
        if (times == 0) world.Step(1 / 60f);

        if (scrolling)
        {
            Assert.Equal(double.Parse(shown, System.Globalization.CultureInfo.InvariantCulture), material.mainTextureOffset.X, 4);
            Assert.Equal(0.25f, material.mainTextureOffset.Y);
        }
        else
        {
            Assert.Equal(shown, display.text);
            Assert.Equal(times, world.Log.Entries.Count(e => e.Message == "Firing!!!!"));
        }
    }
}
