using System.Numerics;
using Strikepoint.Content;
using Strikepoint.Engine.Platform;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Testing;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// What the player's own eyes show up close on Map1: walked into a pillar, a wall or a corner the
/// block fills the view (nothing shows through it), and looking down, alive or dead, the player's
/// own (green) figure does not fill the bottom of the view; down, the crosshair goes and the eyes
/// sink to the floor until the player is up again.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class OwnViewScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-own-").FullName;

    [DisplayFact]
    public void Blocks_close_in_front_fill_the_view_and_the_players_own_figure_never_blocks_it()
    {
        using var sim = Map1Practice.Simulation(ContentLoader.LoadDefault());
        var me = sim.AddPeer("Me");
        Map1Practice.Start(me, "ownview", withBots: false);
        sim.Require(() => Map1Practice.Manager(me)?.LocalCharacter is not null, "the player spawned", 20);
        sim.Run(1);
        var mine = Map1Practice.Manager(me)!.LocalCharacter!;
        var motor = mine.GetComponent<CharacterMotor>()!;
        motor.Driver = null;
        using var window = Map1Practice.Window();

        // Walks from a point towards a look direction until something stops it, then looks.
        Screenshot Walked(string name, Vector3 from, float yaw, float pitch, bool walk = true)
        {
            me.In(() => { motor.Teleport(from); motor.SetLook(yaw, pitch); });
            motor.Intent = new MovementIntent { Move = walk ? new Vector2(0, 1) : Vector2.Zero };
            sim.Run(1.5);
            motor.Intent = default;
            sim.Run(0.3);
            var file = Path.Combine(_folder, name + ".png");
            window.RenderFrame(me.World);
            window.RenderFrame(me.World, file);
            return Screenshot.Load(file);
        }

        // The upper middle of the view, clear of the weapon and the HUD: the block's grey, no sky or scene through it.
        static bool Grey(Raylib_cs.Color c) => Math.Abs(c.R - c.G) < 24 && Math.Abs(c.G - c.B) < 24 && c.R < 150;
        var close = new (string Name, Vector3 From, float Yaw)[]
        {
            ("pillar", new Vector3(-6, 0, 4), 270),          // the west pillar, walked into from the east
            ("yard-pillar", new Vector3(-23, 0, -22), 90),   // the yard's pillar from the west
            ("wall", new Vector3(0, 0, -27), 180),           // the south wall
        };
        foreach (var (name, from, yaw) in close)
        {
            var view = Walked(name, from, yaw, 0);
            var grey = view.Share(0.4, 0.15, 0.6, 0.5, Grey);
            Assert.True(grey > 0.97, $"{name}: the block fills the middle of the view ({grey:P0} of it grey)");
        }

        // Ranger wears green: below the eyes there is floor, not the player's own chest.
        static bool Green(Raylib_cs.Color c) => c.G > c.R + 25 && c.G > c.B + 25;
        var down = Walked("looking-down", new Vector3(0, 0, -20), 0, -35, walk: false);
        Assert.True(down.Share(0.25, 0.7, 0.55, 1, Green) < 0.01, "looking down shows the floor, not a green figure");
        var health = mine.GetComponent<Health>()!;
        me.In(() => health.TakeHit(health.HitBoxes[0], 1000, null));
        sim.Run(0.6);
        var deadFile = Path.Combine(_folder, "dead-looking-down.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, deadFile);
        var dead = Screenshot.Load(deadFile);
        Assert.True(dead.Share(0.2, 0.6, 0.8, 1, Green) < 0.01, "down, the view shows no green figure either");
        // The crosshair (white, in the middle) is for the living.
        static bool White(Raylib_cs.Color c) => c.R > 220 && c.G > 220 && c.B > 220;
        Assert.True(down.Share(0.47, 0.45, 0.53, 0.55, White) > 0.005, "a crosshair while alive");
        Assert.True(dead.Share(0.47, 0.45, 0.53, 0.55, White) < 0.001, "no crosshair while down");
        // Tab held over the respawn count-down: the board is solid, the big figure under it does not show through.
        var input = (RecordedInput)me.World.Input;
        input.PressKey(KeyCode.Tab);
        sim.Run(0.6);
        var boardFile = Path.Combine(_folder, "board-while-down.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, boardFile);
        input.ReleaseKey(KeyCode.Tab);
        var board = Screenshot.Load(boardFile);
        Assert.True(board.Share(0.4, 0.2, 0.6, 0.7, c => c.R < 25 && c.G < 25 && c.B < 30) > 0.6, "the board is up over the middle");
        Assert.True(board.Share(0.48, 0.31, 0.515, 0.36, c => Math.Max(c.R, Math.Max(c.G, c.B)) > 25) < 0.002, "nothing of the count-down shows through the board");
        // Down, the eyes sank towards the floor; up again, they are back at eye height.
        var eyes = mine.GetComponent<FirstPersonView>()!.Eyes!.transform;
        Assert.True(eyes.localPosition.Y < 0.9f, $"the eyes near the floor while down ({eyes.localPosition.Y})");
        sim.Require(() => !health.isDead, "up again", 6);
        sim.Run(0.1);
        Assert.Equal(motor.EyeHeight, eyes.localPosition.Y, 3);
    }

    public void Dispose()
    {
        KeptScreenshots.Keep(_folder, "own-");
        Directory.Delete(_folder, recursive: true);
    }
}
