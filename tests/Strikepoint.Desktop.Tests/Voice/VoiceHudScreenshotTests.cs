using Strikepoint.Content;
using Strikepoint.Engine.Platform;
using Strikepoint.Game.Hud;
using Strikepoint.Multiplayer.Voice;

namespace Strikepoint.Desktop.Tests.Voice;

/// <summary>
/// What a player sees of voice in a match: the speaking row on the HUD while a friend talks, the Tab board's voice
/// column with its speaking mark and mute, and the match menu's voice and microphone buttons.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class VoiceHudScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-voice-hud-").FullName;

    [DisplayFact]
    public void A_friend_talking_shows_on_the_hud_and_the_tab_board_and_the_menu_switches_voice()
    {
        using var sim = Map1Practice.Simulation(ContentLoader.LoadDefault(), namedPlayers: true);
        var me = sim.AddPeer("Me");
        var friend = sim.AddPeer("Friend");
        Map1Practice.Start(me, "voicehud", withBots: false);
        sim.Require(() => Map1Practice.Manager(me)?.LocalCharacter is not null, "the player spawned", 20);
        Map1Practice.Start(friend, "voicehud", joining: true, withBots: false);
        sim.Require(() => Map1Practice.Manager(friend)?.LocalCharacter is not null && me.Client.Voice.Members.Count == 2, "the friend in the match and in voice", 20);
        var recorder = friend.Client.Voice.PrimaryRecorder;
        recorder.Source = new ToneAudioSource(300);
        recorder.Mode = VoiceTalkMode.OpenMic;
        sim.Run(1.0);
        using var window = Map1Practice.Window();

        Screenshot Shot(string name)
        {
            var file = Path.Combine(_folder, name + ".png");
            window.RenderFrame(me.World);
            window.RenderFrame(me.World, file);
            return Screenshot.Load(file);
        }
        static bool Gold(Raylib_cs.Color c) => c.R > 220 && c.G is > 170 and < 230 && c.B < 110;

        var hud = Shot("hud-friend-talking");
        Assert.True(me.Client.Voice.IsSpeaking(friend.Client.LocalPlayer!.ActorNumber));
        // The speaking row on the left, above the middle: its gold mark.
        Assert.True(hud.Share(0.015, 0.43, 0.04, 0.47, Gold) > 0.05, "the speaking mark on the HUD");

        var input = (RecordedInput)me.World.Input;
        input.PressKey(KeyCode.Tab);
        sim.Run(0.6);
        var board = Shot("tab-board-voice");
        input.ReleaseKey(KeyCode.Tab);
        // The voice column right of the score board, its first row marked.
        Assert.True(board.Share(0.76, 0.2, 0.95, 0.3, Gold) > 0.005, "the speaking mark in the board's voice column");
        Assert.True(me.In(() => Engine.Core.World.Current!.FindObjectsOfType<VoiceBoard>().Single().Rows[0].Row.activeSelf));

        recorder.StopRecording();
        sim.Run(0.5);
        input.TapKey(KeyCode.Escape);
        sim.Run(0.3);
        var menu = Shot("match-menu-voice");
        Assert.True(menu.Share(0.33, 0.52, 0.67, 0.62, c => c.R > 200 && c.G > 200 && c.B > 200) > 0.005, "the voice and microphone buttons' labels");
    }

    public void Dispose()
    {
        KeptScreenshots.Keep(_folder, "voice-");
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
