/*
 * Loads the shipped maps into a real world and checks that a match can be played in them: spawns,
 * flag zones, displays, surfaces and moving textures. The tests that need a scene go through Load,
 * which registers the scenes, loads one map, steps once and hands back the scene's objects. Each
 * such test owns its world and disposes it, while the content and parsed layouts are shared by the
 * whole class. Code that uses static lookups such as RoomManager.instance or Camera.main runs
 * inside world.Enter().
 */
using System.Numerics;
using Strikepoint.Content.MapScenes;
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.MatchRules.Modes;

namespace Strikepoint.Content.Tests.Maps;

public sealed class ShippedMapTests
{
    private static readonly GameContent s_content = ContentLoader.LoadDefault();
    private static readonly IReadOnlyDictionary<string, MapLayout> s_layouts = MapLayouts.LoadDefault(s_content.GameData);

    public static TheoryData<string> Maps => new() { "Map1", "Map2" };

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_mode_spawns_a_full_room_on_free_floor_with_the_teams_on_opposite_halves(string map)
    {
        using var world = Load(map, out var objects);
        using var scope = world.Enter();

        foreach (var mode in s_content.GameData.GameModes)
        {
            // The zone kind comes from the mode's traits rather than straight from the mode, so
            // modes may share a zone. The positions keep the order of the parent's children, which
            // the team split below relies on.
            var spawns = objects.SpawnZoneOf(MatchModes.TraitsOf(mode).SpawnZoneOf(mode.WhichMode))!._SPNparent!.Children.Select(c => c.position).ToList();
            Assert.True(spawns.Count >= mode.maxPlayers, $"{map} {mode.Name}: {spawns.Count} spawn positions");
            Assert.All(spawns, p =>
            {
                // The sphere is centred 1 above the spawn with radius 0.3, so it covers heights
                // 0.7 to 1.3: it finds walls and crates at body height without touching the floor.
                Assert.False(world.Physics.CheckSphere(p + new Vector3(0, 1, 0), 0.3f), $"{map} {mode.Name}: spawn {p} is inside geometry");
                // The ray starts 0.5 above the spawn and reaches 0.6 down, so a floor more than
                // 0.1 below the spawn point counts as missing.
                Assert.True(world.Physics.Raycast(p + new Vector3(0, 0.5f, 0), -Vector3.UnitY, 0.6f), $"{map} {mode.Name}: spawn {p} has no floor under it");
            });
            if (!mode.IsTeamWise) continue;
            // The first half of the list belongs to Gorrila and the next places to Commandos. With
            // maxPlayers 6 that is places 0 to 2 and 3 to 5; an odd 5 would give 2 and 3. Places
            // beyond maxPlayers are left out.
            var gorrila = spawns.Take(mode.maxPlayers / 2).ToList();
            var commandos = spawns.Skip(mode.maxPlayers / 2).Take(mode.maxPlayers - mode.maxPlayers / 2).ToList();
            // Points from Gorrila's average spawn to Commandos'. The dot products below split the
            // map at the plane through the world origin, not at the midpoint of the two averages,
            // so a layout has to be centred on the origin to pass.
            var axis = Mean(commandos) - Mean(gorrila);
            Assert.True(axis.Length() > 30, $"{map} {mode.Name}: the team spawns are only {axis.Length()} apart");
            Assert.All(gorrila, p => Assert.True(Vector3.Dot(p, axis) < 0, $"{map} {mode.Name}: Gorrila spawn {p} is on Commandos' half"));
            Assert.All(commandos, p => Assert.True(Vector3.Dot(p, axis) > 0, $"{map} {mode.Name}: Commandos spawn {p} is on Gorrila's half"));
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Three_hidden_flag_zones_are_triggers_in_capture_order(string map)
    {
        using var world = Load(map, out var objects);

        Assert.Equal(3, objects.FlagZones.Count);
        for (var i = 0; i < 3; i++)
        {
            var zone = objects.FlagZones[i];
            Assert.False(zone.activeSelf);
            Assert.True(zone.GetComponent<BoxCollider>()!.isTrigger);
            // The slot's own number must agree with the list position, so that both ways of
            // ordering the zones give the same capture order.
            Assert.Equal(i, zone.GetComponent<FlagZoneSlot>()!.Order);
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_match_finds_every_display_hidden_and_ready(string map)
    {
        using var world = Load(map, out var objects);
        using var scope = world.Enter();

        Assert.Same(objects, world.FindObjectOfType<MapSceneObjects>());
        // Displays belong to a mode kind, not to a single mode, so kinds shared by several modes
        // are checked once.
        foreach (var kind in s_content.GameData.GameModes.Select(m => m.WhichMode).Distinct())
        {
            var screens = objects.ScreenOf(kind)!;
            // A match in rounds shows the round where the clock would be.
            Assert.Equal(!MatchModes.TraitsOf(kind).Rounds, screens.setTimer);
            Assert.False(screens.RunTimeDisplays!.activeSelf);
            Assert.False(screens.ScoreBoard!.activeSelf);
            Assert.NotNull(screens.timerText);
            Assert.NotNull(screens.LeftBody!.gameObject.GetComponent<VerticalLayoutGroup>());
            Assert.Empty(screens.LeftBody.Children);
            Assert.NotNull(objects.ScoreBoardControls[kind].Continue);
            // The checks that follow concern the second team's column, the win icons and the team
            // points, which are asked only of the kinds other than free-for-all.
            if (kind == ModeCheck.FreeForAll) continue;
            Assert.Empty(screens.RightBody!.Children);
            Assert.False(screens.leftWinIcon!.activeSelf);
            Assert.False(screens.RightWinIcon!.activeSelf);
            Assert.NotNull(screens.Gpoints);
            Assert.NotNull(screens.Cpoints);
            // Writes through the screen's method and reads the bar itself, which proves that the
            // method is wired to this scene's bar.
            screens.FillProgressGorrilaBar(4);
            Assert.Equal(4, screens.Gorrila!.value);
        }
        // The two lists are matched by position: Duel is third and must last 180.
        Assert.Equal([300f, 300f, 180f, 600f], new[] { ModeCheck.FreeForAll, ModeCheck.TDM, ModeCheck.Duel, ModeCheck.Domination }.Select(k => objects.ScreenOf(k)!.TotalTimeOfMatch));
        // The scene's match controller opens the count-down as the scene wakes.
        Assert.True(objects.timerMenu!.activeSelf);
        var manager = RoomManager.instance!;
        Assert.Equal([FlagSelector.Flag1, FlagSelector.Flag2, FlagSelector.Flag3], manager.Flags.Select(f => f.flag));
        // The manager's flags are components and the scene's zones are game objects, so each flag
        // is compared through its gameObject, order included.
        Assert.Equal(objects.FlagZones, manager.Flags.Select(f => f.gameObject));
        Assert.True(manager.summary!.gameObject.activeInHierarchy);
        Assert.Equal("0", objects.NoOfKills!.text);
        Assert.True(objects.Environment!.activeInHierarchy);
        Assert.Same(objects.OverviewCamera, Camera.main);
        Assert.False(objects.Summary!.Root.activeSelf);
        Assert.False(objects.Summary.continueButton.interactable);
        // One place in a match is the player's own, so a largest mode of 6 players needs a pool of
        // at least 5 bots.
        Assert.True(objects.BotPoolSize >= s_content.GameData.GameModes.Max(m => m.maxPlayers) - 1);
    }

    [Fact]
    public void The_two_maps_look_and_play_differently()
    {
        var (one, two) = (s_layouts["Map1"], s_layouts["Map2"]);

        Assert.NotEqual(one.Sky, two.Sky);
        Assert.NotEqual(one.SpawnZoneOf(ModeCheck.TDM)!.Positions, two.SpawnZoneOf(ModeCheck.TDM)!.Positions);
        // A block counts as shared only when both its position and its size are equal. Intersect
        // works on sets, so repeated equal pairs count once.
        Assert.True(one.Blocks.Select(b => (b.Position, b.Size)).Intersect(two.Blocks.Select(b => (b.Position, b.Size))).Count() <= 1, "only the floor may be shared");
    }

    [Theory]
    [InlineData("Map1", "Floor", SurfaceTexture.Concrete)] // its palette entry's material
    [InlineData("Map1", "ContainerRed", SurfaceTexture.PaintedMetal)]
    [InlineData("Map1", "Water", SurfaceTexture.Water)]
    [InlineData("Map2", "Floor", SurfaceTexture.Sand)]
    public void Every_piece_of_a_map_is_made_of_something_and_its_look_goes_to_the_window(string map, string block, SurfaceTexture expected)
    {
        var layout = s_layouts[map];
        Assert.All(layout.Blocks, b => Assert.NotEqual(SurfaceTexture.None, b.Surface));
        using var world = Load(map, out _);
        using var scope = world.Enter();
        // The layout was checked for every block above; this follows the named one on to its
        // renderer in the loaded scene. First throws when no renderer has that name.
        Assert.Equal(expected, world.FindObjectsOfType<ShapeRenderer>().First(r => r.name == block).surface);
    }

    [Theory]
    [InlineData("Map1", "Water")]
    [InlineData("Map1", "DockBelt")]
    [InlineData("Map1", "DockBeltMirror")]
    [InlineData("Map2", "BunkerFlag")]
    public void A_rippling_surface_drifts_its_texture_a_step_every_frame(string map, string block)
    {
        using var world = Load(map, out _);
        using var scope = world.Enter();
        // Single also fails when two renderers share the name, so the test can't watch the wrong
        // one.
        var surface = world.FindObjectsOfType<ShapeRenderer>().Single(r => r.name == block);
        var scroll = surface.GetComponent<Strikepoint.Game.Hud.Presentation.MaterialAnimator>();

        Assert.NotNull(surface.material);
        // The animator must hold the very material that is drawn; drifting an equal copy would
        // leave the picture still.
        Assert.Same(surface.material, scroll!.material);
        Assert.True(surface.material.mainTextureScale.X > 1, "more than one band across it");
        // Load has already stepped the world once, so the drift is measured from here and not from
        // zero.
        var before = surface.material.mainTextureOffset;
        for (var i = 0; i < 10; i++) world.Step(1 / 60f);
        // Ten steps move the texture by -0.1 in X, which is 0.01 a step. The comparison is to four
        // decimals because the float steps add up with rounding, while Y must not change at all.
        Assert.Equal(before.X - 0.1f, surface.material.mainTextureOffset.X, 4);
        Assert.Equal(before.Y, surface.material.mainTextureOffset.Y);
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it. The scope opened here ends before
    /// the return, so a caller that needs the world entered has to enter it again.
    /// </summary>
    private static World Load(string map, out MapSceneObjects objects)
    {
        var world = new World();
        SceneList.Register(world, s_content.GameData, s_layouts);
        world.Scenes.LoadScene(map);
        // The step comes before the search, so the scene has had a frame to come up when its
        // objects are looked for.
        world.Step(1 / 60f);
        using (world.Enter()) objects = world.FindObjectOfType<MapSceneObjects>()!;
        Assert.NotNull(objects);
        return world;
    }

    /// <summary>
    /// An empty collection would divide by zero and give NaN; the caller has already asserted that
    /// there are at least maxPlayers spawns.
    /// </summary>
    private static Vector3 Mean(IReadOnlyCollection<Vector3> points) => points.Aggregate(Vector3.Zero, (a, b) => a + b) / points.Count;
}
