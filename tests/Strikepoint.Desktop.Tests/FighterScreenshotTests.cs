using System.Numerics;
using Strikepoint.Content;
using Strikepoint.Engine.Platform;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Testing;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// The fighters as other players see them: every fighter of the catalogue side by side in a
/// practice match, and another player killed, falling and lying. The pictures are kept beside the
/// tests' output in screenshots/fighters/.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class FighterScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-fighters-").FullName;

    [DisplayFact]
    public void Every_fighter_stands_in_its_own_colours_and_another_player_killed_falls_and_lies()
    {
        var content = ContentLoader.LoadDefault();
        using var sim = Map1Practice.Simulation(content);
        var me = sim.AddPeer("Me");
        var other = sim.AddPeer("Viper");
        other.World.Preferences.SetString(Keys.SELECTED_PLAYER, "Viper");
        Map1Practice.Start(me, "fighters", withBots: false);
        sim.Require(() => Map1Practice.Manager(me)?.isMatchStarted == true, "the match under way", 20);
        Map1Practice.Start(other, "fighters", joining: true, withBots: false);
        sim.Require(() => Map1Practice.Manager(other)?.LocalCharacter is not null, "the second player spawned", 20);
        var mine = Map1Practice.Manager(me)!.LocalCharacter!;
        var theirs = Map1Practice.Manager(other)!.LocalCharacter!;
        var motor = mine.GetComponent<CharacterMotor>()!;
        motor.Driver = null;
        theirs.GetComponent<CharacterMotor>()!.Driver = null;
        using var window = Map1Practice.Window();
        Screenshot Shot(string name)
        {
            var path = Path.Combine(_folder, name + ".png");
            window.RenderFrame(me.World);
            window.RenderFrame(me.World, path);
            return Screenshot.Load(path);
        }

        // The catalogue in two rows facing the player: the playable characters ahead, the bots behind.
        sim.Place(mine, new Vector3(0, 0, -24));
        me.In(() => motor.SetLook(0, -6));
        sim.Place(theirs, new Vector3(20, 0, 20));
        var characters = content.GameData._characters;
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var rows = new[]
        {
            (Models: characters.characters.Select(c => (c.name, Model: c._characterModel)).ToList(), Z: -20.5f, Gap: 1.1f),
            (Models: characters.BotsInGame.Select(b => (b.name, Model: b.aiModel)).ToList(), Z: -18f, Gap: 1.05f),
        };
        var placed = new List<(string Name, float X, float Z)>();
        foreach (var (models, z, gap) in rows)
        {
            for (var i = 0; i < models.Count; i++)
            {
                var x = (i - (models.Count - 1) / 2f) * gap;
                Assert.NotNull(me.In(() => me.World.Templates.Instantiate(models[i].Model, new Vector3(x, 0, z), facing)));
                placed.Add((models[i].name, x, z));
            }
        }
        sim.Run(0.5);
        var lineup = Shot("every-fighter");
        foreach (var (name, x, _) in placed.Where(p => p.Z > -20))
        {
            var uniform = content.FighterLookOf(name).Uniform;
            Assert.True(lineup.Share(0, 0, 1, 1, c => Near(c, uniform)) > 0.0005, $"{name}'s uniform shows");
        }
        foreach (var model in me.World.FindObjectsOfType<Strikepoint.Game.Kits.CharacterKit.Presentation.Fighters.FighterAnimator>().Where(a => a.gameObject != mine).ToList())
            if (model.GetComponent<Health>() is null) me.In(() => Strikepoint.Engine.Objects.GameObject.Destroy(model.gameObject));

        // The other player, close ahead and turned aside, shot down: falling, then lying on his back.
        sim.Place(theirs, new Vector3(0.2f, 0, -21.3f));
        other.In(() => theirs.GetComponent<CharacterMotor>()!.SetLook(250, 0));
        sim.Run(1);
        sim.Require(() => other.In(() => theirs.GetComponent<SpawnProtection>()!.CanBeHurt), "the other player can be hurt", 10);
        var copy = me.World.FindObjectsOfType<Health>().First(h => h.gameObject != mine);
        var standing = Shot("standing");
        me.In(() => copy.transform.Find("Head")!.gameObject.GetComponent<HitBox>()!.ReceiveHit(0, mine));
        sim.Require(() => other.In(() => theirs.GetComponent<Health>()!.isDead), "the other player killed", 5);
        sim.Run(0.15);
        Shot("death-falling");
        sim.Run(0.8);
        var lying = Shot("death-lying");
        // He fell away from the player (the killed look at their killer): the red of his uniform,
        // however the sun lights it, no longer reaches up to where his shoulders were.
        static bool Red(Raylib_cs.Color c) => c.R > 90 && c.R > 2.2 * c.G && c.R > 2 * c.B;
        // Below the banner of the kill and left of the sights, which turn red on him.
        double Top(Screenshot shot) => shot.FirstRowWith(0.42, 0.45, 0.49, 0.95, Red) ?? 1;
        Assert.True(Top(lying) > Top(standing) + 0.05, $"lying, the red uniform lower down (its top at {Top(standing):0.00} standing, {Top(lying):0.00} lying)");
    }

    private static bool Near(Raylib_cs.Color c, Strikepoint.Engine.Rendering.Color colour, int within = 60) =>
        Math.Abs(c.R - colour.r * 255) + Math.Abs(c.G - colour.g * 255) + Math.Abs(c.B - colour.b * 255) < within;

    public void Dispose()
    {
        KeptScreenshots.Keep(_folder);
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots", "fighters");
        Directory.CreateDirectory(kept);
        foreach (var file in Directory.GetFiles(_folder, "*.png")) File.Copy(file, Path.Combine(kept, Path.GetFileName(file)), overwrite: true);
        Directory.Delete(_folder, recursive: true);
    }
}
