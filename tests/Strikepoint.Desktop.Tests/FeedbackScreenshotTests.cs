/*
 * Steps simulated peers through a practice match, poses their characters by hand and checks the
 * outcome twice: in the components' state and in the colours of rendered frames. Each test saves
 * its pictures to a temporary folder while the match runs, then loads them back and measures the
 * share of pixels of a given colour inside a rectangle. Rectangles are fractions of the picture,
 * given as left, top, right, bottom, so the checks depend on where the characters stand and look
 * when a frame is drawn. Dispose copies the pictures out before it deletes the folder.
 */
using System.Numerics;
using Strikepoint.Content;
using Strikepoint.Game.Hud;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Pickups;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.MatchRules;
using Strikepoint.Testing;
using GameDataCatalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// What the player is told of what he does, in a practice free-for-all on Map1 without bots: a
/// weapon on the ground that looks like that weapon, turning, and the prompt to take it; the hit
/// marker of a hit and the other one of a head shot, the kill confirmed; killed, the respawn panel
/// names the killer, his weapon and his health, and the eyes turn to him.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class FeedbackScreenshotTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test writes to its own
    /// folder and Dispose removes just that one.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-feedback-").FullName;

    private static bool Gold(Raylib_cs.Color c) => c.R > 200 && c.G > 160 && c.B < 110;

    [DisplayFact]
    public void A_weapon_on_the_ground_shows_as_itself_turning_and_standing_at_it_offers_to_take_it()
    {
        using var sim = Map1Practice.Simulation(ContentLoader.LoadDefault());
        var me = sim.AddPeer("Me");
        Map1Practice.Start(me, "pickup", withBots: false);
        sim.Require(() => Manager(me)?.LocalCharacter is not null, "the player spawned", 20);
        sim.Run(1);
        var mine = Manager(me)!.LocalCharacter!;
        var motor = mine.GetComponent<CharacterMotor>()!;
        // From here the test poses the character itself, through Teleport and SetLook.
        motor.Driver = null;
        var holder = mine.GetComponent<WeaponHolder>()!;
        me.In(() =>
        {
            motor.Teleport(new Vector3(0, 0, -24));
            motor.SetLook(0, 0);
            // Some items may have no itemDif, hence d?.name; First throws if the catalogue has no
            // AK6.
            var ak6 = me.World.GetService<GameDataCatalogue>()!.inventoryItems.Select(i => i.itemDif).First(d => d?.name == "AK6")!;
            Assert.True(holder.PickUp(ak6, 20, 40));
        });
        sim.Run(0.8);
        me.In(() => holder.DropActive());
        sim.Run(0.5);
        var lying = me.In(() => me.World.FindObjectsOfType<Pickup>().First(p => p.Kind == PickupKind.Weapon && p.WeaponDefinition?.name == "AK6"));
        me.In(() =>
        {
            // A step back, looking down at it.
            motor.Teleport(lying.transform.position - new Vector3(0, lying.transform.position.Y, 1.6f));
            // Read after the teleport, since EyePosition belongs to the new place. The target is
            // 0.45 above the weapon, which leaves room in the view for both the weapon and the
            // prompt.
            var d = lying.transform.position + new Vector3(0, 0.45f, 0) - motor.EyePosition;
            // Pitch is the angle of the drop over the horizontal distance, negative when looking
            // down. With the eyes 1.6 above the weapon and 1.6 back, d is (0, -1.15, 1.6) and the
            // pitch about -36 degrees.
            motor.SetLook(0, MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180 / MathF.PI);
        });
        sim.Run(0.3);
        var prompt = me.In(() => me.World.FindObjectOfType<PickupPrompt>()!);
        Assert.Same(lying, prompt.Offered);
        Assert.Equal("AK6", lying.GetComponent<GroundWeaponLook>()!.Shown?.name);

        using var window = Map1Practice.Window();
        var first = Path.Combine(_folder, "pickup.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, first);
        sim.Run(0.75); // a quarter turn
        var later = Path.Combine(_folder, "pickup-turned.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, later);

        var picture = Screenshot.Load(first);
        // On a 1280 by 720 picture this rectangle spans x 512 to 768 and y 468 to 526, just below
        // the middle.
        Assert.True(picture.Share(0.4, 0.65, 0.6, 0.73, Gold) > 0.008, "the prompt under the crosshair");
        static bool Gun(Raylib_cs.Color c) => c.R < 60 && c.G < 60 && c.B < 65;
        Assert.True(picture.Share(0.4, 0.35, 0.6, 0.65, Gun) > 0.01, "the rifle lying ahead");
        // The player must not move or look elsewhere between the two pictures, or the whole
        // background would count as differing.
        Assert.True(picture.ShareDiffering(Screenshot.Load(later), 0.35, 0.3, 0.65, 0.7) > 0.005, "it turns");
        Assert.Equal("E: take AK6", me.In(() => prompt.Label!.text));
    }

    [DisplayFact]
    public void Hits_head_shots_a_kill_and_a_death_are_told_on_the_hud()
    {
        using var sim = Map1Practice.Simulation(ContentLoader.LoadDefault());
        var me = sim.AddPeer("Me");
        var other = sim.AddPeer("Viper");
        other.World.Preferences.SetString(Strikepoint.Game.GameData.Keys.SELECTED_PLAYER, "Viper");
        other.World.Preferences.SetString(Strikepoint.Game.GameData.Keys.PLAYER_NAME, "Viper");
        Map1Practice.Start(me, "feedback", withBots: false);
        // The match has to be under way before the second peer starts with joining: true under the
        // same room name.
        sim.Require(() => Manager(me)?.isMatchStarted == true, "the first player's match under way", 20);
        Map1Practice.Start(other, "feedback", joining: true, withBots: false);
        sim.Require(() => Manager(other)?.LocalCharacter is not null, "the second player spawned", 20);
        sim.Run(1.5);
        var mine = Manager(me)!.LocalCharacter!;
        var theirs = Manager(other)!.LocalCharacter!;
        var myMotor = mine.GetComponent<CharacterMotor>()!;
        var theirMotor = theirs.GetComponent<CharacterMotor>()!;
        myMotor.Driver = null;
        theirMotor.Driver = null;
        // Put where every peer sees them: a jump only its owner makes is held to the movement limits by the others.
        sim.Place(mine, new Vector3(0, 0, -24));
        sim.Place(theirs, new Vector3(0.8f, 0, -17));
        me.In(() => myMotor.SetLook(0, -2));
        other.In(() => theirMotor.SetLook(180, 0));
        sim.Run(1.5);
        using var window = Map1Practice.Window();
        var feedback = me.In(() => me.World.FindObjectOfType<HitFeedback>()!);
        var holder = mine.GetComponent<WeaponHolder>()!;
        // The other player as he exists in the first player's world, which is what the shots are
        // aimed at. Taking the first Health that is not mine works because the match has just two
        // characters and no bots.
        var copy = me.In(() => me.World.FindObjectsOfType<Strikepoint.Game.Kits.CharacterKit.Health>().First(h => h.gameObject != mine));
        string Shot(string part, string file)
        {
            var hits = feedback.Hits;
            // Fires once a frame until the hit count rises, for 120 frames at most. The picture is
            // taken straight after that step, while the marker is up; if no hit came, it is still
            // taken and the colour checks further down fail.
            for (var frame = 0; frame < 120 && feedback.Hits == hits; frame++)
            {
                me.In(() => holder.TryFire(myMotor.EyePosition, copy.transform.Find(part)!.position - myMotor.EyePosition));
                sim.Step();
            }
            var path = Path.Combine(_folder, file);
            window.RenderFrame(me.World, path);
            return path;
        }
        var body = Shot("Body", "hit-marker-body.png");
        sim.Run(0.5);
        var head = Shot("Head", "hit-marker-head.png");
        var victim = theirs.GetComponent<Strikepoint.Game.Kits.CharacterKit.Health>()!;
        // The shots go at the copy in the first player's world, but death is read from the
        // victim's own character in his world, so the loop ends once the damage has reached him.
        for (var frame = 0; frame < 240 && !victim.isDead; frame++)
        {
            me.In(() => holder.TryFire(myMotor.EyePosition, copy.transform.Find("Head")!.position - myMotor.EyePosition));
            sim.Step();
        }
        sim.Require(() => feedback.KillsConfirmed == 1, "the kill confirmed", 3);
        var killed = Path.Combine(_folder, "kill-confirmed.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, killed);

        // Back up, the other one kills the first; the first has turned away meanwhile.
        sim.Require(() => !victim.isDead, "the other player back", 6);
        sim.Place(theirs, new Vector3(0.8f, 0, -17));
        other.In(() => theirMotor.SetLook(180, 0));
        sim.Run(0.5);
        var theirHolder = theirs.GetComponent<WeaponHolder>()!;
        var myCopy = other.In(() => other.World.FindObjectsOfType<Strikepoint.Game.Kits.CharacterKit.Health>().First(h => h.gameObject != theirs));
        var myHealth = mine.GetComponent<Strikepoint.Game.Kits.CharacterKit.Health>()!;
        // Looking along +X while the killer stands almost straight along +Z leaves over 80 degrees
        // to turn, so the yaw check below cannot pass by chance.
        me.In(() => myMotor.SetLook(90, 0));
        for (var frame = 0; frame < 400 && !myHealth.isDead; frame++)
        {
            other.In(() =>
            {
                // An empty weapon would fire no more and the loop would run out; the pattern also
                // skips the reload when no weapon is active.
                if (theirHolder.Active is { Loaded: 0 }) theirHolder.Reload();
                theirHolder.TryFire(theirMotor.EyePosition, myCopy.transform.Find("Body")!.position - theirMotor.EyePosition);
            });
            sim.Step();
        }
        Assert.True(myHealth.isDead, "the other player killed the first");
        sim.Run(1.2);
        var recap = mine.GetComponent<Strikepoint.Game.Kits.CharacterKit.KillerRecap>()!;
        // The killer must be the object in the first player's world, not theirs, which belongs to
        // the other peer. The shared ViewId leads from one to the other.
        Assert.Same(me.In(() => Strikepoint.Game.Kits.CharacterKit.NetworkLookup.FindObject(me.World, theirs.GetComponent<Strikepoint.Game.Networking.NetworkView>()!.ViewId)), recap.Killer);
        Assert.Equal("AK4", recap.KillerWeapon);
        // A missing health becomes -1 and fails the range, as does a killer shown with 0.
        Assert.InRange(recap.KillerHealth ?? -1, 1, 100);
        var to = recap.Killer!.transform.position - mine.transform.position;
        // Yaw 0 looks along +Z and 90 along +X, hence X before Z. For an offset of (0.8, 0, 7)
        // this gives about 6.5 degrees.
        var facing = MathF.Atan2(to.X, to.Z) * 180 / MathF.PI;
        // Wraps the difference into -180 to 180, so that angles either side of 0 count as close.
        // Facing 6.5 with yaw 359 gives -352.5, plus 540 is 187.5, less 180 is 7.5, which passes.
        // Adding 540 keeps the second remainder positive, as % keeps the sign in C#.
        Assert.True(MathF.Abs(((facing - myMotor.Yaw) % 360 + 540) % 360 - 180) < 10, $"the eyes turned to the killer (yaw {myMotor.Yaw}, killer at {facing})");
        var down = Path.Combine(_folder, "respawn-killer.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, down);

        static bool White(Raylib_cs.Color c) => c.R > 220 && c.G > 220 && c.B > 220;
        static bool Red(Raylib_cs.Color c) => c.R > 200 && c.G < 100 && c.B < 100;
        // The markers sit on the diagonals off the crosshair's arms.
        var bodyHit = Screenshot.Load(body);
        var headHit = Screenshot.Load(head);
        Assert.True(bodyHit.Share(0.5055, 0.51, 0.514, 0.522, White) > 0.25, "a white marker for a hit");
        // The rectangle reaches a little further out than the body hit's, to 0.516 and 0.525, so a
        // red marker as small as the white one would fill less of it.
        Assert.True(headHit.Share(0.5055, 0.51, 0.516, 0.525, Red) > 0.25, "a red, larger one for a head shot");
        Assert.True(bodyHit.Share(0.5055, 0.51, 0.514, 0.522, Red) < 0.05, "the hit's marker is not the head shot's");
        var kill = Screenshot.Load(killed);
        Assert.True(kill.Share(0.42, 0.36, 0.58, 0.395, Red) > 0.05, "ELIMINATED over the crosshair");
        Assert.True(kill.Share(0.45, 0.395, 0.55, 0.42, White) > 0.03, "with the victim's name");
        var panel = Screenshot.Load(down);
        Assert.True(panel.Share(0.45, 0.4, 0.55, 0.45, White) > 0.015, "the respawn panel names the killer");
        // The same limits as Gold, the colour the pickup prompt is checked for.
        Assert.True(panel.Share(0.44, 0.45, 0.5, 0.485, c => c.R > 200 && c.G > 160 && c.B < 110) > 0.03, "his weapon");
        Assert.True(panel.Share(0.56, 0.45, 0.64, 0.485, c => c.G > 170 && c.R < 140 && c.B < 140) > 0.03, "his health");
    }

    /// <summary>
    /// Null as long as the peer has no manager, which is why the waits above use ?. and the code
    /// after them can use !.
    /// </summary>
    private static RoomManager? Manager(SimulatedPeer peer) => Map1Practice.Manager(peer);

    /// <summary>
    /// xUnit calls this after each test, failed ones included, so the pictures of a failure are
    /// kept too.
    /// </summary>
    public void Dispose()
    {
        KeptScreenshots.Keep(_folder);
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots", "feedback");
        Directory.CreateDirectory(kept);
        // Both tests copy into the same folder, so their picture names must differ; overwrite
        // replaces those of an earlier run.
        foreach (var file in Directory.GetFiles(_folder, "*.png")) File.Copy(file, Path.Combine(kept, Path.GetFileName(file)), overwrite: true);
        Directory.Delete(_folder, recursive: true);
    }
}
