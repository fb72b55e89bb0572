/*
 * Loads Map1 in a player world without a server and inspects the HUD it builds. The constructor
 * registers services, scenes and characters before loading the map, and the tests then change
 * preferences, step the world and read the components. One test follows the frame rate corner as
 * its setting goes on and off; the other reads the texts of the match menu.
 */
using Strikepoint.Content.Characters;
using Strikepoint.Content.MapScenes;
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Hud;

namespace Strikepoint.Content.Tests.Hud;

/// <summary>The match HUD as Map1 builds it: the frame rate corner follows its setting, the match menu says what it is.</summary>
public sealed class MatchHudCornerTests : IDisposable
{
    private static readonly GameContent s_content = ContentLoader.LoadDefault();
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so preferences set in one test do
    /// not reach the other, while the loaded content is shared.
    /// </summary>
    private readonly World _world = new(new WorldOptions { Name = "player" });

    public MatchHudCornerTests()
    {
        _world.SetService(s_content);
        _world.SetService(s_content.GameData);
        SceneList.Register(_world, s_content.GameData, MapLayouts.LoadDefault(s_content.GameData));
        CharacterTemplates.Register(_world, s_content);
        _world.Preferences.SetString(Keys.SELECTED_MODE, "Free For All");
        _world.Scenes.LoadScene("Map1");
        // Steps the world a little after the load, before a test looks for HUD objects.
        Run(0.1f);
    }

    private void Run(float seconds)
    {
        // The fixed step of 1/60 second ties the run to simulated time, not to the speed of the
        // machine. Run(0.1f) makes at least six steps.
        for (var t = 0f; t < seconds; t += 1 / 60f) _world.Step(1 / 60f);
    }

    private T Named<T>(string name) where T : Component
    {
        using var scope = _world.Enter();
        // Inactive objects are included because parts of the HUD may be hidden. Single throws if
        // the name is missing or occurs twice.
        return _world.FindObjectsOfType<T>(includeInactive: true).Single(c => c.gameObject.name == name);
    }

    [Fact]
    public void The_frame_rate_and_ping_corner_shows_only_while_its_setting_is_on()
    {
        var corner = Named<FrameRateAndPing>("FrameRateMeter");
        Run(1);
        Assert.False(corner.Shown!.activeSelf);

        _world.Preferences.SetInt(SettingKeys.ShowFrameRateAndPing, 1); // the settings' toggle
        // Running slightly longer than the refresh interval ensures that the figures have been
        // updated. The meter then reads 60, matching the fixed step.
        Run(FrameRateAndPing.RefreshSeconds + 0.1f);
        Assert.True(corner.Shown.activeSelf);
        Assert.Equal(("60", "-"), (corner.FrameRate!.text, corner.Ping!.text)); // no server: no round trip

        _world.Preferences.SetInt(SettingKeys.ShowFrameRateAndPing, 0);
        // Hiding must take effect within this short run.
        Run(0.1f);
        Assert.False(corner.Shown.activeSelf);
    }

    [Fact]
    public void The_match_menu_is_called_the_match_menu_and_says_the_match_goes_on()
    {
        var panel = Named<RectTransform>("MatchMenu");
        using var scope = _world.Enter();
        // The menu need not be open: texts on inactive children are collected too.
        var texts = panel.gameObject.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.text).ToList();
        Assert.Contains("<b>MATCH MENU</b>", texts);
        Assert.Contains(texts, t => t.Contains("goes on", StringComparison.Ordinal));
        // Case is ignored here, so "Paused" would be caught as well.
        Assert.DoesNotContain(texts, t => t.Contains("PAUSED", StringComparison.OrdinalIgnoreCase));
    }

    public void Dispose() => _world.Dispose();
}
