/*
 * Checks the sound manager through the event lines its audio backend records, such as "play 1
 * Background 1 loop". The constructor prepares a headless world with two empty scenes, and each
 * test then sets its preferences, if any, before Start creates the manager and runs the first
 * frames. Sounds are requested inside an entered world, and the background music is the first
 * event in the list.
 */
using System.Numerics;
using Strikepoint.Content.Audio;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Hosting;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus.Sound;

namespace Strikepoint.Game.Tests.Menus.Sound;

public sealed class SoundManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly World _world;

    public SoundManagerTests()
    {
        _world = _host.AddWorld(new WorldOptions { RandomSeed = 1 });
        // The weapons' shots are made from the catalogue's records.
        _world.SetService(Strikepoint.Game.Tests.Kits.CharacterKit.CharacterRoom.Content.GameData);
        _world.Scenes.Register("Menu", _ => { });
        _world.Scenes.Register("Map1", _ => { });
        _world.Scenes.LoadScene("Menu");
    }

    private RecordingAudioBackend Device => Assert.IsType<RecordingAudioBackend>(_world.Audio);

    /// <summary>
    /// Preferences a test wants applied must be written before this call. The short run lets the
    /// music begin.
    /// </summary>
    private SoundManager Start()
    {
        var manager = SoundPlayer.Create(_world);
        _host.Run(0.05);
        return manager;
    }

    [Fact]
    public void First_start_stores_the_defaults_and_plays_the_background_music_across_scene_changes()
    {
        var manager = Start();

        Assert.Equal(1f, _world.Preferences.GetFloat(Keys.VOLUME));
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, _world.Preferences.GetInt(Keys.MUTE, -1));
        Assert.Equal(["play 1 Background 1 loop"], Device.Events);

        // A second manager must give way: after the scene change the first is still the instance
        // and the only one found.
        using (_world.Enter()) new GameObject("SecondSoundManager").AddComponent<SoundManager>();
        _world.Scenes.LoadScene("Map1");
        _host.Run(0.05);

        using (_world.Enter()) Assert.Same(manager, SoundManager.instance);
        Assert.Single(_world.FindObjectsOfType<SoundManager>());
        Assert.True(manager.src!.isPlaying);
        Assert.Equal(["play 1 Background 1 loop"], Device.Events); // no restart
    }

    [Fact]
    public void Stored_volume_and_mute_apply_and_a_muted_game_plays_no_effects()
    {
        _world.Preferences.SetFloat(Keys.VOLUME, 0.4f);
        _world.Preferences.SetInt(Keys.MUTE, 1);
        var manager = Start();

        Assert.Equal(0.4f, manager.src!.volume);
        Assert.True(manager.src.mute && manager.BtnSource!.mute);
        using (_world.Enter()) manager.PlaySoundAt(SoundNames.Hit, Vector3.Zero);
        // Muting leaves the stored 0.4 on the source but reaches the device as volume 0. The hit
        // sound adds no event.
        Assert.Equal(["play 1 Background 0"], Device.Events.Select(e => e.Replace(" loop", "")));
    }

    [Fact]
    public void An_unknown_name_is_logged_and_plays_nothing()
    {
        var manager = Start();
        using (_world.Enter())
        {
            manager.PlaySound("Trumpet");
            manager.PlaySoundAt("Trumpet", Vector3.Zero);
        }
        // The one event is the background music.
        Assert.Single(Device.Events);
        Assert.Equal(2, _world.Log.Entries.Count(e => e.Message.Contains("no sound named \"Trumpet\"")));
    }

    [Fact]
    public void Map_sounds_are_heard_from_the_camera_quieter_far_away_and_on_their_side()
    {
        var manager = Start();
        using (_world.Enter())
        {
            // The camera looks along +Z; the window shows −X on the right of the screen.
            var eye = new GameObject("Eye");
            eye.AddComponent<Camera>();
            manager.PlayGunfire("AK4", new Vector3(0, 0, 3));
            manager.PlayGunfire("Bazooka", new Vector3(-30, 0, 0));
            manager.PlaySoundAt(SoundNames.Footstep, new Vector3(200, 0, 0));
        }
        // Skips the music. The shot 3 units straight ahead plays at full volume and yields no pan
        // event; the one 30 units to the side yields a play and a pan, which makes three in all.
        var shots = Device.Events.Skip(1).ToList();
        Assert.Equal("play 2 FireAK4 1", shots[0]);
        Assert.StartsWith("play 3 FireRifle 0.59", shots[1]); // an unknown weapon sounds like a rifle
        // The shot came from −X, so a positive pan is the right-hand side.
        Assert.Equal("pan 3 0.85", shots[2]);
        Assert.Equal(3, shots.Count); // out of earshot: nothing
    }

    public void Dispose() => _host.Dispose();
}
