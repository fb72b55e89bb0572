/*
 * Practice matches are simulated headless on a virtual clock, and an in-process window draws the
 * first peer's world to PNG files. Each step stages a scene, runs the simulation just long enough
 * for the effect to be there, takes a picture and then checks either the share of pixels of a
 * colour in part of the view or the state of the world. Rendering does not advance the simulation,
 * so a picture shows the moment of the last step. The second test is one long sequence in which
 * weapons, positions and wall marks carry over, so its order matters.
 */
using System.Numerics;
using Strikepoint.Content;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Presentation;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.MatchRules;
using Strikepoint.Testing;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// What the world looks like in a practice match: each map at 1280×720 (textured, lit, with a sky),
/// the view with every weapon in hand, a shot's sparks and mark on a wall, a shot's puff on a
/// character and the red edges of a hurt player's view. The pictures are kept beside the tests'
/// output in screenshots/look/.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class LookScreenshotTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each has its own folder, which
    /// Dispose empties into the kept ones and deletes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-look-").FullName;

    [DisplayTheory]
    [InlineData("Map1")]
    [InlineData("Map2")]
    public void A_practice_match_on_each_map_shows_a_world_of_many_colours(string map)
    {
        using var sim = Map1Practice.Simulation(ContentLoader.LoadDefault());
        var me = sim.AddPeer("Me");
        Map1Practice.Start(me, "look" + map, map: map);
        // The manager and the character can both be missing early on, so the condition accepts
        // only a character that exists and is alive.
        sim.Require(() => Map1Practice.Manager(me)?.LocalCharacter is { } c && c.GetComponent<Health>() is { isDead: false }, "the player spawned", 20);
        sim.Run(1.5);
        using var window = Map1Practice.Window();
        var shot = Path.Combine(_folder, $"{map.ToLowerInvariant()}.png");
        // The first frames of a new window can be blank, so three are drawn before the one that is
        // saved.
        for (var i = 0; i < 3; i++) window.RenderFrame(me.World);
        window.RenderFrame(me.World, shot);

        // The 3D view between the HUD's top and bottom rows.
        var colours = Screenshot.Load(shot).DistinctColours(0, 0.12, 1, 0.8);
        Assert.True(colours >= 10_000, $"{map}: {colours} colours in the 3D view");
    }

    /// <summary>
    /// Two peers share a room without bots, so the only other character in either world is the
    /// other player's copy, and nobody else's shots add marks or damage.
    /// </summary>
    [DisplayFact]
    public void Every_weapon_in_hand_a_shot_on_a_wall_and_on_a_character_and_a_hurt_view()
    {
        using var sim = Map1Practice.Simulation(ContentLoader.LoadDefault());
        var me = sim.AddPeer("Me");
        var other = sim.AddPeer("Viper");
        // Replaces the Ranger that the simulation gives each peer, and has to come before the
        // match is started on this peer.
        other.World.Preferences.SetString(Keys.SELECTED_PLAYER, "Viper");
        Map1Practice.Start(me, "lookfp", withBots: false);
        sim.Require(() => Map1Practice.Manager(me)?.isMatchStarted == true, "the match under way", 20);
        Map1Practice.Start(other, "lookfp", joining: true, withBots: false);
        sim.Require(() => Map1Practice.Manager(other)?.LocalCharacter is not null, "the second player spawned", 20);
        // Full health matters as well as being alive: the last part recognises a hit by health
        // falling below the maximum.
        sim.Require(() => new[] { me, other }.All(p => Map1Practice.Manager(p)!.LocalCharacter!.GetComponent<Health>() is { isDead: false } h && h.currentHealth >= h.maxHealth), "both players up", 8);
        var mine = Map1Practice.Manager(me)!.LocalCharacter!;
        var theirs = Map1Practice.Manager(other)!.LocalCharacter!;
        var motor = mine.GetComponent<CharacterMotor>()!;
        // Both characters lose their drivers so that the test's own Place and SetLook calls decide
        // where they stand and look.
        motor.Driver = null;
        theirs.GetComponent<CharacterMotor>()!.Driver = null;
        var holder = mine.GetComponent<WeaponHolder>()!;
        using var window = Map1Practice.Window();
        // Draws one unsaved frame and then the saved one, both of the same simulated moment, and
        // returns the path so the picture can be loaded at once.
        string Shot(string name)
        {
            var path = Path.Combine(_folder, name + ".png");
            window.RenderFrame(me.World);
            window.RenderFrame(me.World, path);
            return path;
        }

        // Every weapon of the catalogue in hand, in the same place.
        sim.Place(mine, new Vector3(0, 0, -24));
        me.In(() => motor.SetLook(0, -2));
        sim.Place(theirs, new Vector3(20, 0, 20));
        sim.Run(1);
        // OfType drops the catalogue's entries that are not weapons.
        var weapons = me.World.GetService<GameData>()!.inventoryItems.Select(i => i.itemDif).OfType<WeaponDefinition>().ToList();
        // Picks the weapon up only if the holder lacks it, then equips it. It can therefore be
        // called again later for a weapon that may or may not have been dropped for another in the
        // meantime.
        void Take(WeaponDefinition weapon) => me.In(() =>
        {
            if (holder.Weapons.FirstOrDefault(w => w.Name == weapon.name) is null) Assert.True(holder.PickUp(weapon, weapon.magazineSize, 60), $"took the {weapon.name}");
            holder.Equip(holder.Weapons.First(w => w.Name == weapon.name));
        });
        foreach (var weapon in weapons)
        {
            Take(weapon);
            sim.Run(0.8);
            var view = Screenshot.Load(Shot("weapon-" + weapon.name.ToLowerInvariant()));
            // Dark pixels in the lower right stand for the weapon and, below, skin-coloured ones
            // for the hands. The shares are low because both cover only a small part of that area.
            Assert.True(view.Share(0.45, 0.55, 1, 1, c => c.R < 70 && c.G < 70 && c.B < 75) > 0.02, $"the {weapon.name} in hand");
            Assert.True(view.Share(0.3, 0.55, 1, 1, c => c.R > 170 && c.G > 120 && c.G < 200 && c.B > 90 && c.B < 170) > 0.003, $"hands on the {weapon.name}");
        }

        // A shot at the container wall ahead: sparks and a dark mark where it struck.
        sim.Place(mine, new Vector3(-14, 0, -17));
        me.In(() => motor.SetLook(0, 0));
        Take(weapons.First(w => w.name == "AK8"));
        sim.Run(0.8);
        me.In(() => holder.TryFire(motor.EyePosition, motor.AimDirection));
        // Only two steps pass before the check, as the flying pieces are short-lived; the mark is
        // checked after a longer run.
        sim.Step();
        sim.Step();
        Assert.True(me.In(() => ShotEffects.Of(me.World).ActiveBits) > 3, "pieces flying off the wall");
        Shot("shot-on-a-wall");
        sim.Run(0.6);
        Assert.True(me.In(() => ShotEffects.Of(me.World).ActiveMarks) >= 1, "a mark on the wall");
        Shot("mark-on-a-wall");

        // The shotgun at the same wall: a spray of pellets, each its own tracer and mark.
        var shotgun = weapons.First(w => w.name == "Shotgun");
        Take(shotgun);
        sim.Run(3);
        // Earlier shots have left marks on this wall, so the count is taken just before firing and
        // only the increase is judged.
        var marks = me.In(() => ShotEffects.Of(me.World).ActiveMarks);
        me.In(() => Assert.True(holder.TryFire(motor.EyePosition, motor.AimDirection), "the shotgun fires"));
        sim.Step();
        sim.Step();
        Shot("shotgun-on-a-wall");
        // A moment later the left hand works the pump: the fore-end runs back along the tube.
        sim.Run(0.3);
        Shot("shotgun-pumped");
        // Searches depth first and returns the first active part of that name, or null. Parts that
        // are switched off are passed over, so a hidden weapon's part of the same name is not
        // taken for the one in hand.
        static Strikepoint.Engine.Objects.Transform? Named(Strikepoint.Engine.Objects.Transform part, string name)
        {
            if (part.gameObject.name == name && part.gameObject.activeInHierarchy) return part;
            for (var i = 0; i < part.childCount; i++)
                if (Named(part.GetChild(i), name) is { } found) return found;
            return null;
        }
        var slide = Named(mine.transform, "Slide")!;
        // Has to be read at this moment of the pumping motion, before the simulation runs on.
        Assert.True(slide.localPosition.Z < -0.03f, $"the pump worked back ({slide.localPosition.Z:0.000} m)");
        // Asks for marks from half the pellets, rounded down (9 pellets would need 4 more), and
        // never for more than the limit on marks.
        Assert.True(me.In(() => ShotEffects.Of(me.World).ActiveMarks) >= Math.Min(ShotEffects.Marks, marks + shotgun.pellets / 2), "marks of the pellets on the wall");

        // A shot at the other player: a puff on him.
        sim.Place(theirs, new Vector3(0.8f, 0, -17));
        other.In(() => theirs.GetComponent<CharacterMotor>()!.SetLook(180, 0));
        sim.Place(mine, new Vector3(0, 0, -24));
        me.In(() => motor.SetLook(0, -2));
        sim.Run(1);
        // The shot must be aimed at the copy in the shooter's own world, not at the character
        // object that belongs to the other peer.
        var copy = me.World.FindObjectsOfType<Health>().First(h => h.gameObject != mine);
        me.In(() => holder.TryFire(motor.EyePosition, copy.transform.Find("Body")!.position - motor.EyePosition));
        sim.Step();
        sim.Step();
        var puff = Screenshot.Load(Shot("shot-on-a-character"));
        Assert.True(puff.Share(0.4, 0.3, 0.6, 0.7, c => c.R > 90 && c.G < 40 && c.B < 40) > 0.0005, "a dark red puff on him");

        // Hit in turn: the player's own view reddens at its edges.
        var theirHolder = theirs.GetComponent<WeaponHolder>()!;
        var myCopy = other.World.FindObjectsOfType<Health>().First(h => h.gameObject != theirs);
        var myHealth = mine.GetComponent<Health>()!;
        // Fires once per step, aiming afresh each time, until the damage shows on the player's own
        // peer. A refused or missed shot is simply followed by another, up to 60 tries.
        for (var i = 0; i < 60 && myHealth.currentHealth >= myHealth.maxHealth; i++)
        {
            other.In(() => theirHolder.TryFire(theirs.GetComponent<CharacterMotor>()!.EyePosition, myCopy.transform.Find("Body")!.position - theirs.GetComponent<CharacterMotor>()!.EyePosition));
            sim.Step();
        }
        Assert.True(myHealth.currentHealth < myHealth.maxHealth, "the other player's shots hit");
        sim.Step();
        var hurt = Screenshot.Load(Shot("hurt"));
        // A pixel counts when red exceeds both green and blue by more than 40: (120, 70, 70) does,
        // (120, 90, 70) does not. Over half of the narrow left strip must count.
        Assert.True(hurt.Share(0, 0.3, 0.05, 0.7, c => c.R > c.G + 40 && c.R > c.B + 40) > 0.5, "red at the view's left edge");
    }

    /// <summary>
    /// Runs after a failed test too, so the pictures are there to look at. The copies must be made
    /// before the folder is deleted.
    /// </summary>
    public void Dispose()
    {
        KeptScreenshots.Keep(_folder);
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots", "look");
        Directory.CreateDirectory(kept);
        foreach (var file in Directory.GetFiles(_folder, "*.png")) File.Copy(file, Path.Combine(kept, Path.GetFileName(file)), overwrite: true);
        Directory.Delete(_folder, recursive: true);
    }
}
