using System.Numerics;
using Strikepoint.Content;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Testing;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// The first player's eyes in a two-player practice match on Map1: its weapon in both hands, the
/// crosshair, health and ammunition, the other player standing in front of it; aiming down the
/// sights (right button), the view zoomed and the sights in its middle, a hit marker on the first
/// hit; after a burst that kills it the tracers and the kill feed; with its nose against a wall,
/// the weapon still whole over it.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class FirstPersonScreenshotTests : IDisposable
{
    /// <summary>
    /// Holds the pictures of one test run; the name is unique, so runs side by side do not
    /// overwrite each other. Dispose removes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-fp-").FullName;

    [DisplayFact]
    public void The_first_person_view_shows_the_weapon_in_hand_the_hud_and_the_other_player_and_a_kill_shows_tracers_and_the_feed()
    {
        using var sim = Map1Practice.Simulation(ContentLoader.LoadDefault());
        var me = sim.AddPeer("Me");
        var other = sim.AddPeer("Viper");
        other.World.Preferences.SetString(Keys.SELECTED_PLAYER, "Viper");
        // This picture is of two players: the room's empty places stay empty.
        Map1Practice.Start(me, "firstperson", withBots: false);
        sim.Require(() => Manager(me)?.isMatchStarted == true, "the first player's match under way", 20);
        Map1Practice.Start(other, "firstperson", joining: true, withBots: false);
        sim.Require(() => Manager(other)?.LocalCharacter is not null, "the second player spawned", 20);
        sim.Require(() => new[] { me, other }.All(p => Manager(p)!.LocalCharacter!.GetComponent<Health>() is { isDead: false } h && h.currentHealth >= h.maxHealth), "both players up", 8);
        sim.Run(1);

        var mine = Manager(me)!.LocalCharacter!;
        var theirs = Manager(other)!.LocalCharacter!;
        var myMotor = mine.GetComponent<CharacterMotor>()!;
        myMotor.Driver = null;
        theirs.GetComponent<CharacterMotor>()!.Driver = null;
        sim.Place(mine, new Vector3(0, 0, -24));
        me.In(() => myMotor.SetLook(0, -2));
        sim.Place(theirs, new Vector3(0.8f, 0, -17));
        other.In(() => theirs.GetComponent<CharacterMotor>()!.SetLook(180, 0));
        sim.Run(1.5);

        using var window = Map1Practice.Window();
        var aiming = Path.Combine(_folder, "first-person.png");
        for (var i = 0; i < 3; i++) window.RenderFrame(me.World);
        window.RenderFrame(me.World, aiming);

        // The right button, through the world's input as the window feeds it.
        var input = (RecordedInput)me.World.Input;
        var eyes = mine.GetComponent<FirstPersonView>()!.Eyes!;
        var hipFieldOfView = eyes.fieldOfView;
        input.PressButton(1);
        sim.Run(0.5);
        var sighted = Path.Combine(_folder, "aiming.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, sighted);
        Assert.True(eyes.fieldOfView < hipFieldOfView * 0.8f, $"aiming zooms the view ({hipFieldOfView} to {eyes.fieldOfView})");

        var holder = mine.GetComponent<WeaponHolder>()!;
        var copy = me.World.FindObjectsOfType<Health>().First(h => h.gameObject != mine);
        var health = theirs.GetComponent<Health>()!;
        var hits = 0;
        holder.HitConfirmed += _ => hits++;
        var marked = Path.Combine(_folder, "hit-marker.png");
        for (var frame = 0; frame < 240 && !health.isDead; frame++)
        {
            me.In(() => holder.TryFire(myMotor.EyePosition, copy.transform.Find("Body")!.position - myMotor.EyePosition));
            sim.Step();
            if (hits == 0 || File.Exists(marked)) continue;
            sim.Step(); // the HUD shows the confirmed hit from its next frame on
            window.RenderFrame(me.World, marked);
        }
        Assert.True(health.isDead, "the burst killed the other player");
        input.ReleaseButton(1);
        sim.Run(0.4);
        sim.Require(() => Feed(me) > 0, "the kill in the feed", 3);
        me.In(() => holder.TryFire(myMotor.EyePosition, myMotor.AimDirection));
        sim.Step();
        var killed = Path.Combine(_folder, "kill.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, killed);

        // Nose against a (pale) wall: the weapon still shows whole, drawn over it.
        GameObject? wall = null;
        me.In(() =>
        {
            wall = new GameObject("CloseWall");
            wall.transform.position = myMotor.EyePosition + myMotor.AimDirection * 0.3f;
            wall.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, myMotor.Yaw * MathF.PI / 180f);
            wall.transform.localScale = new Vector3(4, 4, 0.05f);
            var look = wall.AddComponent<Strikepoint.Engine.Rendering.ShapeRenderer>();
            look.shape = Strikepoint.Engine.Rendering.PrimitiveShape.Cube;
            look.color = new Strikepoint.Engine.Rendering.Color(0.85f, 0.85f, 0.8f);
        });
        var walled = Path.Combine(_folder, "against-a-wall.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, walled);

        // A scoped rifle, aimed: the player looks through its lens.
        me.In(() =>
        {
            GameObject.Destroy(wall!);
            var ak8 = me.World.GetService<Strikepoint.Game.GameData.GameData>()!.inventoryItems.Select(i => i.itemDif).First(d => d?.name == "AK8")!;
            Assert.True(holder.PickUp(ak8, 20, 40));
        });
        sim.Run(1);
        input.PressButton(1);
        sim.Run(0.5);
        // A small magenta cube straight ahead: through the lens it looks a few times its size.
        me.In(() =>
        {
            var marker = new GameObject("Marker");
            marker.transform.position = myMotor.EyePosition + myMotor.AimDirection * 2f;
            marker.transform.localScale = new Vector3(0.02f, 0.02f, 0.02f);
            var look = marker.AddComponent<Strikepoint.Engine.Rendering.ShapeRenderer>();
            look.color = new Strikepoint.Engine.Rendering.Color(1f, 0f, 1f);
            look.outline = false;
        });
        var scoped = Path.Combine(_folder, "scope.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, scoped);

        var view = Screenshot.Load(aiming);
        var aimed = Screenshot.Load(sighted);
        static bool Red(Raylib_cs.Color c) => c.R > 130 && c.G < 90 && c.B < 90;
        static bool Gun(Raylib_cs.Color c) => c.R < 50 && c.G < 50 && c.B < 55;
        static bool White(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 200;
        // Around him, clear of the red container behind (his red is his shirt and sleeves).
        Assert.True(aimed.Share(0.38, 0.1, 0.62, 0.9, Red) > view.Share(0.38, 0.1, 0.62, 0.9, Red) * 1.3, "the other player looks larger through the zoom");
        Assert.True(aimed.Share(0.48, 0.51, 0.52, 0.6, Gun) > 0.5, "the sights right under the middle of the view");
        Assert.True(view.Share(0.48, 0.51, 0.52, 0.6, Gun) < 0.1, "at the hip the gun is off to the side");
        // Measured against the hip view: the map's own shadows are dark there too.
        Assert.True(aimed.Share(0.2, 0.75, 0.4, 1, Gun) < view.Share(0.2, 0.75, 0.4, 1, Gun) + 0.05, "the zoom does not magnify the gun over the lower view");
        Assert.True(aimed.Share(0.47, 0.42, 0.53, 0.48, White) < view.Share(0.47, 0.42, 0.53, 0.48, White) * 0.5, "the crosshair's arms give way to the sights");
        var marker = Screenshot.Load(marked);
        // On the diagonals off the crosshair's arms: the white marker of a body hit.
        Assert.True(marker.Share(0.5055, 0.51, 0.512, 0.52, c => c.R > 220 && c.G > 220 && c.B > 220) > 0.25, "the hit marker round the middle");
        Assert.True(view.Share(0.55, 0.6, 0.85, 1, c => c.R < 60 && c.G < 60 && c.B < 60) > 0.03, "the dark gun in the lower right");
        Assert.True(view.Share(0.5, 0.55, 0.9, 1, c => c.R > 170 && c.G > 120 && c.G < 200 && c.B > 90 && c.B < 170) > 0.005, "hands on it");
        // His red shirt and sleeves, in the sun or in shade (his trousers are dark).
        Assert.True(view.Share(0.4, 0.25, 0.6, 0.75, c => c.R > 90 && c.R > 2.2 * c.G && c.R > 2 * c.B) > 0.005, "the other player (Viper wears red) in front");
        Assert.True(view.Share(0.78, 0.85, 0.99, 0.97, c => c.R > 200 && c.G > 200 && c.B > 200) > 0.01, "the ammunition count");
        Assert.True(view.Share(0.01, 0.82, 0.22, 0.95, c => c.R > 200 && c.G > 200 && c.B > 200) > 0.01, "the health figure");
        var kill = Screenshot.Load(killed);
        var names = kill.Share(0.6, 0.115, 0.99, 0.3, c => c.R > 200 && c.G > 200 && c.B > 200);
        var weaponName = kill.Share(0.6, 0.115, 0.99, 0.3, c => c.R > 200 && c.G > 150 && c.B < 110);
        Assert.True(names > 0.0012 && weaponName > 0.0004, $"the kill feed under the kill counter (names {names:0.0000}, weapon {weaponName:0.0000})");
        Assert.True(kill.Share(0.45, 0.3, 0.85, 0.7, c => c.R > 200 && c.G > 170 && c.B < 170) > 0.0005, "a tracer");
        var scope = Screenshot.Load(scoped);
        static bool Dark(Raylib_cs.Color c) => c.R < 60 && c.G < 60 && c.B < 60;
        // The eye at the eyepiece: a lens nearly half the view's height, the world round it dark.
        Assert.True(scope.Share(0.39, 0.44, 0.42, 0.48, c => !Dark(c)) > 0.95, "the lens reaches out left");
        Assert.True(scope.Share(0.52, 0.31, 0.55, 0.35, c => !Dark(c)) > 0.95, "the lens reaches up");
        Assert.True(scope.Share(0.25, 0.3, 0.33, 0.7, Dark) > 0.9, "round the lens, the view is dark");
        Assert.True(scope.Share(0.4985, 0.32, 0.5015, 0.45, Dark) > 0.2, "a fine cross in the lens"); // every other column: 638, 640, 642
        Assert.True(scope.Share(0.39, 0.498, 0.42, 0.502, Dark) > 0.5, "a post from the lens's edge");
        var picture = mine.GetComponent<Strikepoint.Game.Kits.CharacterKit.Presentation.FirstPersonWeaponView>()!.ScopePicture;
        Assert.InRange(picture.height, 0.4 * 720, 0.5 * 720); // as sharp as the lens is large
        static bool Magenta(Raylib_cs.Color c) => c.R > 100 && c.G < 60 && c.B > 100;
        Assert.True(scope.Share(0.493, 0.49, 0.507, 0.51, Magenta) > 0.6, "the small cube ahead in the lens");
        // At the hip the cube is some 6 pixels across; a 4x scope shows it some 24 across.
        var cube = scope.Share(0.47, 0.45, 0.53, 0.55, Magenta);
        Assert.True(cube > 0.05 && cube < 0.2, $"magnified four times ({cube:0.000} of the middle)");
        Assert.True(scope.Share(0.4, 0.4, 0.46, 0.6, Magenta) < 0.01, "round the lens, the main view");
        var wallView = Screenshot.Load(walled);
        Assert.True(wallView.Share(0, 0, 0.3, 0.4, c => c.R > 150 && c.G > 150 && c.B > 140) > 0.5, "the wall fills the view");
        Assert.True(wallView.Share(0.55, 0.6, 0.85, 1, c => c.R < 60 && c.G < 60 && c.B < 60) > 0.03, "the gun over the wall");
    }

    /// <summary>
    /// Counts the feed lines on this peer's own HUD; a world without a HUD counts as 0, so waiting
    /// for the first line simply goes on.
    /// </summary>
    private static int Feed(SimulatedPeer peer) => peer.In(() => peer.World.FindObjectOfType<Strikepoint.Game.Hud.CombatHud>()?.ShownFeedLines) ?? 0;

    private static RoomManager? Manager(SimulatedPeer peer) => Map1Practice.Manager(peer);

    public void Dispose()
    {
        KeptScreenshots.Keep(_folder);
        // Always kept beside the tests' output too, as the menu's are, for a look at the view and the scope.
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots", "first-person");
        Directory.CreateDirectory(kept);
        foreach (var file in Directory.GetFiles(_folder, "*.png")) File.Copy(file, Path.Combine(kept, Path.GetFileName(file)), overwrite: true);
        Directory.Delete(_folder, recursive: true);
    }
}
