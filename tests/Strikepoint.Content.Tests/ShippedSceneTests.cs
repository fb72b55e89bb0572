/*
 * Loads the boot scene, the menu and each map in each game mode into a fresh world, steps it for
 * three frames and fails on any error in the world's log. Services, scenes, templates and the
 * selected mode are all set before the load, so they are in place when the scene wakes. A second
 * test instantiates each character's menu model and measures the distance from its hands to the
 * rifle's grips.
 */
using Strikepoint.Content.Characters;
using Strikepoint.Content.MapScenes;
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Game.GameData;

namespace Strikepoint.Content.Tests;

/// <summary>Every scene the game ships, built and woken as the game does: nothing it needs may be missing.</summary>
public sealed class ShippedSceneTests
{
    private static readonly GameContent s_content = ContentLoader.LoadDefault();
    private static readonly IReadOnlyDictionary<string, MapLayout> s_layouts = MapLayouts.LoadDefault(s_content.GameData);

    /// <summary>
    /// Boot and menu need no mode and pass an empty one. Two maps and four modes would add eight
    /// rows to those two; a missing map list adds none.
    /// </summary>
    public static TheoryData<string, string> Scenes()
    {
        var scenes = new TheoryData<string, string> { { BootScene.Name, "" }, { MenuScene.Name, "" } };
        foreach (var map in s_content.GameData.maps._Maps ?? [])
            foreach (var mode in s_content.GameData.GameModes)
                scenes.Add(map.SceneName, mode.Name);
        return scenes;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_shipped_scene_wakes_with_every_reference_wired(string scene, string mode)
    {
        using var world = new World(new WorldOptions { Name = "player" });
        world.SetService(s_content);
        world.SetService(s_content.GameData);
        SceneList.Register(world, s_content.GameData, s_layouts);
        CharacterTemplates.Register(world, s_content);
        world.Preferences.SetString(Keys.SELECTED_MODE, mode);

        world.Scenes.LoadScene(scene);
        for (var i = 0; i < 3; i++) world.Step(1 / 60f);

        Assert.Equal(scene, Assert.Single(world.Scenes.LoadedScenes).Name);
        // The messages are gathered and joined so that one failing run shows every broken
        // reference, not only the first.
        var errors = world.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void The_menu_model_of_every_character_holds_its_rifle_with_both_hands_on_its_grips()
    {
        using var world = new World();
        using var scope = world.Enter();
        CharacterTemplates.Register(world, s_content);
        foreach (var character in s_content.GameData._characters.characters)
        {
            var model = world.Templates.Instantiate(character._characterModel, null)!;
            // The pose is read after one frame, once the animator has had a step in which to place
            // the arms.
            world.Step(1 / 60f);
            var rig = model.GetComponent<Game.Kits.CharacterKit.Presentation.Fighters.FighterAnimator>()!.Rig!;
            var gun = rig.Gun;
            foreach (var (forearm, grip) in new[] { (Game.Kits.CharacterKit.Presentation.Fighters.FighterBone.LeftForearm, rig.LeftGrip), (Game.Kits.CharacterKit.Presentation.Fighters.FighterBone.RightForearm, rig.RightGrip) })
            {
                // The hand is the far end of the forearm bone: the bone's length down its local Y
                // axis, carried into world space.
                var hand = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(0, -rig.Skeleton.Forearm, 0), rig.Skeleton[forearm].LocalToWorld);
                // The grip is divided by the gun's scale because LocalToWorld applies that scale
                // again: at scale 2, a grip at 0.4 becomes 0.2 locally and 0.4 once transformed.
                // Only X is read, so the scale has to be uniform.
                var onGun = System.Numerics.Vector3.Transform(grip / gun.localScale.X, gun.LocalToWorld);
                Assert.True(System.Numerics.Vector3.Distance(hand, onGun) < 0.01f, $"{character.name}: {forearm} hand at {hand}, grip at {onGun}");
            }
        }
    }
}
