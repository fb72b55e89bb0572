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
/// weapon on the ground that looks like that weapon, turning, and the prompt to take it.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class FeedbackScreenshotTests : IDisposable
{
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
        motor.Driver = null;
        var holder = mine.GetComponent<WeaponHolder>()!;
        me.In(() =>
        {
            motor.Teleport(new Vector3(0, 0, -24));
            motor.SetLook(0, 0);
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
            var d = lying.transform.position + new Vector3(0, 0.45f, 0) - motor.EyePosition;
            motor.SetLook(0, MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180 / MathF.PI);
        });
        sim.Run(0.3);
        var prompt = me.In(() => me.World.FindObjectOfType<PickupPrompt>()!);
        Assert.Same(lying, prompt.Offered);
        Assert.Equal(Strikepoint.Game.GameData.MyItemType.AK6, lying.GetComponent<GroundWeaponLook>()!.Shown);

        using var window = Map1Practice.Window();
        var first = Path.Combine(_folder, "pickup.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, first);
        sim.Run(0.75); // a quarter turn
        var later = Path.Combine(_folder, "pickup-turned.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, later);

        var picture = Screenshot.Load(first);
        Assert.True(picture.Share(0.4, 0.58, 0.6, 0.66, Gold) > 0.008, "the prompt under the crosshair");
        static bool Gun(Raylib_cs.Color c) => c.R < 60 && c.G < 60 && c.B < 65;
        Assert.True(picture.Share(0.4, 0.35, 0.6, 0.65, Gun) > 0.01, "the rifle lying ahead");
        Assert.True(picture.ShareDiffering(Screenshot.Load(later), 0.35, 0.3, 0.65, 0.7) > 0.005, "it turns");
        Assert.Equal("E: take AK6", me.In(() => prompt.Label!.text));
    }

    private static RoomManager? Manager(SimulatedPeer peer) => Map1Practice.Manager(peer);

    public void Dispose()
    {
        KeptScreenshots.Keep(_folder);
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots", "feedback");
        Directory.CreateDirectory(kept);
        foreach (var file in Directory.GetFiles(_folder, "*.png")) File.Copy(file, Path.Combine(kept, Path.GetFileName(file)), overwrite: true);
        Directory.Delete(_folder, recursive: true);
    }
}
