/*
 * Walks a character through a real map and reads the recording audio backend to see which sounds
 * its movement, shot and reload caused. The sound player is created in the walker's world before
 * the first frames run, so the events are there to be read.
 */
using System.Numerics;
using Strikepoint.Content.Audio;
using Strikepoint.Engine.Platform;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.Tests.Kits.CharacterKit.Movement;

namespace Strikepoint.Game.Tests.Menus.Sound;

public sealed class CharacterSoundsTests
{
    [Fact]
    public void A_walking_shooting_character_sounds_its_steps_its_weapon_and_its_reload()
    {
        using var walker = new MapWalker("Map1", new Vector3(0, 0, -26));
        SoundPlayer.Create(walker.World);
        var holder = walker.Character.GetComponent<WeaponHolder>()!;
        walker.Run(1, default);
        var device = Assert.IsType<RecordingAudioBackend>(walker.World.Audio);
        // The third word of an event is the sound's name: "play 1 Background 1 loop" gives
        // "Background". Each call reads the list afresh.
        string[] Played() => device.Events.Where(e => e.StartsWith("play", StringComparison.Ordinal)).Select(e => e.Split(' ')[2]).ToArray();

        walker.Run(2, MapWalker.Walk(0, 1)); // a few metres forward
        var steps = Played().Count(p => p == "Footstep");
        Assert.InRange(steps, 2, 6);

        using (walker.World.Enter()) Assert.True(holder.TryFire(walker.Motor.EyePosition, Vector3.UnitY));
        using (walker.World.Enter()) Assert.True(holder.Reload());
        // Only the last two sounds are compared, as music and footsteps come before them.
        Assert.Equal(["Fire" + holder.Active!.Name, "Reload"], Played()[^2..]);
    }
}
