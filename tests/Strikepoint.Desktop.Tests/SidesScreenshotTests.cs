/*
 * Runs each practice match in a simulation inside the test process and draws the player's world
 * into a window only when a picture is wanted. Both tests follow one path: wait for the player and
 * five bots, freeze the bots and put them in fixed places, aim the player's view, let the
 * simulation run on, then save pictures into a temporary folder. Most checks come last, on the
 * share of pixels in a region of a saved picture that pass a colour test. A region is given as
 * left, top, right and bottom, in fractions of the picture. Moving a camera position, a bot or a
 * HUD element therefore means measuring the regions again.
 */
using System.Numerics;
using Strikepoint.Content;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Engine.Platform;
using Strikepoint.Game.Bots;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Hud;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Testing;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// Practice matches with bots on Map1, seen through the player's eyes: in team deathmatch the
/// side banner and badge at the spawn, teammates in their side's colour with their names over
/// their heads, the crosshair red over an enemy, the Tab board split by side; in domination the
/// flags A, B, C, the marker over the open flag, and the line when it is taken.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class SidesScreenshotTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each test gets a folder of its own and Dispose
    /// removes only that one.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-sides-").FullName;

    /// <summary>
    /// The limits on green and blue scale with red, so shaded orange still counts: (220, 130, 40)
    /// passes as 130 &lt; 165 and 40 &lt; 88. Pure red (220, 20, 20) fails because green must be
    /// above 50.
    /// </summary>
    private static bool Orange(Raylib_cs.Color c) => c.R > 150 && c.G > 50 && c.G < c.R * 0.75 && c.B < c.R * 0.4;
    private static bool Blue(Raylib_cs.Color c) => c.B > 140 && c.R < c.B * 0.5 && c.G < c.B * 0.85;
    private static bool Red(Raylib_cs.Color c) => c.R > 200 && c.G < 90 && c.B < 90;

    /// <summary>
    /// Takes three pictures in one match: the spawn banner, an enemy in the crosshair with a
    /// teammate to the left, and the Tab board. The cue to fire is asserted during play, while the
    /// pictures are judged at the end.
    /// </summary>
    [DisplayFact]
    public void In_team_deathmatch_the_player_sees_his_side_his_teammates_and_the_board_by_side()
    {
        using var sim = Map1Practice.Simulation(ContentLoader.LoadDefault());
        var me = sim.AddPeer("Me");
        Map1Practice.Start(me, "sides", mode: "Team Deathmatch");
        sim.Require(() => Manager(me)?.LocalCharacter is not null, "the player spawned", 20);
        // Declared after the simulation, so it is disposed before it.
        using var window = Map1Practice.Window();
        var spawn = Path.Combine(_folder, "side-banner.png");
        sim.Run(0.3);
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, spawn);

        // All five bots must be in play before the list is taken, since the picks below need at
        // least one bot of each side and First throws when there is none.
        sim.Require(() => me.In(() => BotSpawner.instance?.participatedBots.Count) == 5, "five bots in play", 15);
        var bots = me.In(() => BotSpawner.instance!.participatedBots.Select(id => BotSpawner.instance.aiPool[id]).ToList());
        foreach (var bot in bots) Freeze(me, bot);
        var mine = Manager(me)!.LocalCharacter!;
        var motor = mine.GetComponent<CharacterMotor>()!;
        // Without a driver the player stays where the test teleports him and keeps the look it
        // sets.
        motor.Driver = null;
        var friend = bots.First(b => b.GetComponent<MULP_AI>()!.MyProfile.team == Teams.Gorrila);
        var enemy = bots.First(b => b.GetComponent<MULP_AI>()!.MyProfile.team == Teams.Commandos);
        var others = bots.Where(b => b != friend && b != enemy).ToList();
        me.In(() =>
        {
            motor.Teleport(new Vector3(0, 0, -24));
            // Looking along +z the view's left is +x.
            Place(friend, new Vector3(2.6f, 0, -19), 180);
            // Seen from (0, 0, -24), the enemy is 0.2 aside over 6.5 ahead, about 2°, and the
            // teammate 2.6 over 5, about 27°. With the enemy centred, the teammate therefore
            // appears some 26° to the left, where the regions below look for him. A yaw of 180
            // turns both to face the player.
            Place(enemy, new Vector3(0.2f, 0, -17.5f), 180);
            for (var i = 0; i < others.Count; i++) Place(others[i], new Vector3(-20 + i * 3, 0, 20), 0); // out of the picture
        });
        sim.Run(0.5); // the bots come to rest where they were put
        // Aimed only after the bots have settled, because the target point is read from where the
        // enemy now stands; 1.1 above it is the body, not the feet.
        me.In(() => LookAt(motor, enemy.transform.position + new Vector3(0, 1.1f, 0)));
        // One step lets the cue react to the new look before the picture is drawn.
        sim.Step();
        var teammates = Path.Combine(_folder, "sides.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, teammates);
        var cue = me.In(() => me.World.FindObjectOfType<AimCue>()!);
        Assert.True(cue.Firing, "the enemy under the crosshair is a cue to fire");

        // The teammate in the crosshair instead: no cue.
        me.In(() => LookAt(motor, friend.transform.position + new Vector3(0, 1.1f, 0)));
        sim.Step();
        // Shows that the crosshair really rests on the teammate; otherwise the missing cue below
        // could just mean aiming at nothing.
        Assert.Same(friend.GetComponent<IAiTarget>(), cue.Under);
        Assert.False(cue.Firing, "no fire cue on a teammate");

        var input = (RecordedInput)me.World.Input;
        // The key stays down until the board's picture is saved; released earlier, the board could
        // be gone from it.
        input.PressKey(KeyCode.Tab);
        sim.Run(0.7);
        var board = Path.Combine(_folder, "tab-board-sides.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, board);
        input.ReleaseKey(KeyCode.Tab);

        var banner = Screenshot.Load(spawn);
        // The least share depends on how much of the region the thing fills: 2% for a banner's
        // lettering here, 0.1% for the thin letters of a name further down.
        Assert.True(banner.Share(0.3, 0.25, 0.7, 0.35, Orange) > 0.02, "the banner names the player's side in its colour");
        Assert.True(banner.Share(0.015, 0.77, 0.15, 0.81, Orange) > 0.05, "the side's badge over the health");
        var view = Screenshot.Load(teammates);
        Assert.True(view.Share(0.3, 0.35, 0.47, 0.75, Orange) > 0.02, "the teammate wears his side's colour");
        Assert.True(view.Share(0.47, 0.35, 0.53, 0.7, Blue) > 0.05, "the enemy wears the other side's");
        Assert.True(view.Share(0.3, 0.2, 0.47, 0.4, Orange) > 0.001, "the teammate's name over his head");
        Assert.True(view.Share(0.485, 0.45, 0.515, 0.55, Red) > 0.02, "the crosshair red over the enemy");
        var tab = Screenshot.Load(board);
        Assert.True(tab.Share(0.13, 0.27, 0.41, 0.33, Orange) > 0.02, "Gorrila's half on the left");
        Assert.True(tab.Share(0.44, 0.27, 0.72, 0.33, Blue) > 0.02, "Commandos' half on the right");
        // A few stray pixels are allowed, up to 0.2%, but a single row in the wrong half should
        // exceed that.
        Assert.True(tab.Share(0.44, 0.27, 0.72, 0.33, Orange) < 0.002, "nothing of Gorrila on Commandos' half");
    }

    /// <summary>
    /// Compares the same two flag tiles before and after a capture: A goes from pale to orange, B
    /// from dark to pale.
    /// </summary>
    [DisplayFact]
    public void In_domination_the_flags_the_marker_over_the_open_one_and_its_capture_show()
    {
        using var sim = Map1Practice.Simulation(ContentLoader.LoadDefault());
        var me = sim.AddPeer("Me");
        Map1Practice.Start(me, "flags", mode: "Domination");
        sim.Require(() => Manager(me)?.LocalCharacter is not null, "the player spawned", 20);
        sim.Require(() => me.In(() => BotSpawner.instance?.participatedBots.Count) == 5, "five bots in play", 15);
        var bots = me.In(() => BotSpawner.instance!.participatedBots.Select(id => BotSpawner.instance.aiPool[id]).ToList());
        // The bots line up at x = -24, -22, -20, -18 and -16, so that none contests the flag while
        // the player takes it.
        for (var i = 0; i < bots.Count; i++)
        {
            var bot = bots[i];
            Freeze(me, bot);
            me.In(() => Place(bot, new Vector3(-24 + i * 2, 0, 24), 0));
        }
        var mine = Manager(me)!.LocalCharacter!;
        var motor = mine.GetComponent<CharacterMotor>()!;
        motor.Driver = null;
        var rules = (DominationMode)Manager(me)!.Rules;
        // Kept in a variable because OpenZone moves on once this flag is taken, while the test
        // still needs this one.
        var flag = rules.OpenZone!;
        me.In(() =>
        {
            motor.Teleport(new Vector3(0, 0, -24));
            // Yaw 0 looks along +z and a positive pitch looks up, here by 6°.
            motor.SetLook(0, 6);
        });
        sim.Run(0.5);
        using var window = Map1Practice.Window();
        var open = Path.Combine(_folder, "domination.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, open);

        // Into the zone: alone, the flag falls in a couple of point steps.
        flag.Points = 4;
        me.In(() => motor.Teleport(flag.transform.position));
        // This only says that somebody holds A; that it is the player's side is shown by the
        // orange tile and line in the second picture.
        sim.Require(() => rules.Holders[0] is not null, "flag A taken", 12);
        me.In(() =>
        {
            motor.Teleport(new Vector3(0, 0, -24));
            motor.SetLook(-40, 0);
        });
        // Long enough for the tiles and the line to change, short enough that the line is still on
        // the screen.
        sim.Run(0.4);
        var taken = Path.Combine(_folder, "flag-taken.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, taken);

        var picture = Screenshot.Load(open);
        // Pale needs blue above 170 and Gold needs it below 110, so a pixel of an open tile can
        // never pass for the marker.
        static bool Pale(Raylib_cs.Color c) => c.R > 200 && c.G > 195 && c.B > 170;
        static bool Dark(Raylib_cs.Color c) => c.R < 95 && c.G < 95 && c.B < 100;
        static bool Gold(Raylib_cs.Color c) => c.R > 200 && c.G > 160 && c.B < 110;
        Assert.True(picture.Share(0.41, 0.145, 0.455, 0.2, Pale) > 0.4, "flag A open, a pale tile");
        Assert.True(picture.Share(0.477, 0.145, 0.523, 0.2, Dark) > 0.4, "flag B not yet open, a dark one");
        Assert.True(picture.Share(0.45, 0.1, 0.55, 0.6, Gold) > 0.001, "the marker over the open flag");
        // Near-white, with blue above 230, tells the digits from the gold marker in the same area.
        Assert.True(picture.Share(0.46, 0.1, 0.54, 0.6, c => c.R > 230 && c.G > 230 && c.B > 230) > 0.0005, "its distance");
        var after = Screenshot.Load(taken);
        Assert.True(after.Share(0.41, 0.145, 0.455, 0.2, Orange) > 0.4, "flag A in Gorrila's colour");
        Assert.True(after.Share(0.477, 0.145, 0.523, 0.2, Pale) > 0.4, "flag B open");
        Assert.True(after.Share(0.3, 0.37, 0.7, 0.43, Orange) > 0.02, "the line that Gorrila took flag A");
    }

    /// <summary>
    /// Yaw is measured from +z towards +x and pitch upwards from the horizontal, both in degrees.
    /// An offset of (5, 5, 0) gives yaw atan2(5, 0) = 90 and pitch atan2(5, 5) = 45.
    /// </summary>
    private static void LookAt(CharacterMotor motor, Vector3 point)
    {
        var d = point - motor.EyePosition;
        motor.SetLook(MathF.Atan2(d.X, d.Z) * 180 / MathF.PI, MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180 / MathF.PI);
    }

    /// <summary>
    /// Cuts the brain, the movement driver and the motor's link to a driver, so that the bot stays
    /// where Place puts it. A bot lacking one of these components makes the test throw.
    /// </summary>
    private static void Freeze(SimulatedPeer peer, GameObject bot) => peer.In(() =>
    {
        bot.GetComponent<BotBrain>()!.enabled = false;
        bot.GetComponent<BotMovementDriver>()!.Stop();
        bot.GetComponent<BotMovementDriver>()!.enabled = false;
        bot.GetComponent<CharacterMotor>()!.Driver = null;
    });

    /// <summary>
    /// Callers run this inside the peer's In and freeze the bot first. The pitch is level.
    /// </summary>
    private static void Place(GameObject bot, Vector3 at, float yaw)
    {
        var motor = bot.GetComponent<CharacterMotor>()!;
        motor.Teleport(at);
        motor.SetLook(yaw, 0);
    }

    /// <summary>
    /// Null until the match has a manager, which is why the waits use ?. and later code, after
    /// them, uses !.
    /// </summary>
    private static RoomManager? Manager(SimulatedPeer peer) => Map1Practice.Manager(peer);

    /// <summary>
    /// Runs after a failed test too, so the pictures taken up to the failure are kept. They must be
    /// copied before the folder is deleted; a picture of the same name from an earlier run is
    /// overwritten.
    /// </summary>
    public void Dispose()
    {
        KeptScreenshots.Keep(_folder);
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots", "sides");
        Directory.CreateDirectory(kept);
        foreach (var file in Directory.GetFiles(_folder, "*.png")) File.Copy(file, Path.Combine(kept, Path.GetFileName(file)), overwrite: true);
        Directory.Delete(_folder, recursive: true);
    }
}
