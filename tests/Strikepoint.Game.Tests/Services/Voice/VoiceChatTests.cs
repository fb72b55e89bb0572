/*
 * Runs three players of a team match with voice and checks who hears whom. TeamMatch seats them,
 * gives the first a Talker that feeds a tone into the microphone, and adds a VoiceChat to each.
 * The tests press and release keys on a player's recorded input, run the simulation and count the
 * samples that reached the others' voice outputs. Those recordings only grow during a test, so a
 * count must be taken before the next key is pressed if the two are to be told apart.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Testing;
using Strikepoint.Game.Services.Voice;
using Strikepoint.Game.Tests.Kits.CharacterKit;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Voice;

namespace Strikepoint.Game.Tests.Services.Voice;

public sealed class VoiceChatTests
{
    /// <summary>Speaks into its world's microphone: a 440 Hz tone, as fast as the clock runs.</summary>
    private sealed class Talker : Component
    {
        private readonly ToneAudioSource _tone = new();
        private readonly short[] _samples = new short[4800];
        /// <summary>
        /// Seconds of sound fed so far, on the same scale as Time.RealTime; the difference between
        /// them is what is still owed.
        /// </summary>
        private double _fed;

        /// <summary>
        /// Feeds as many samples as the clock has moved on, up to one buffer. When 6000 are due,
        /// 4800 go out and _fed advances by just those, so the other 1200 follow in a later update.
        /// </summary>
        protected override void Update()
        {
            var due = (int)((Time.RealTime - _fed) * IMicrophone.SampleRate);
            if (due <= 0) return;
            due = Math.Min(due, _samples.Length);
            _tone.Read(_samples.AsSpan(0, due));
            ((MemoryMicrophone)World.Microphone).Feed(_samples.AsSpan(0, due));
            _fed += (double)due / IMicrophone.SampleRate;
        }
    }

    /// <summary>Three players of a team match, each with the match's voice: two Gorrila, one Commandos.</summary>
    private static (CharacterRoom Room, VoiceChat[] Chats) TeamMatch(bool speakerHasMicrophone = true)
    {
        var room = new CharacterRoom(3, "Team Deathmatch");
        string[] sides = ["Gorrila", "Gorrila", "Commandos"];
        for (var i = 0; i < 3; i++)
            room.Peers[i].Client.SetLocalPlayerProperties(new PropertyTable { [PlayerProperties.Team] = sides[i], [PlayerProperties.PlayerID] = $"ID-{i}" });
        // The microphone is marked missing before any VoiceChat exists, so the component meets
        // that state from its start.
        room.Peers[0].In(() =>
        {
            ((MemoryMicrophone)Engine.Core.World.Current!.Microphone).Missing = !speakerHasMicrophone;
            new GameObject("Talker").AddComponent<Talker>();
        });
        // Select is lazy; ToArray creates the components here, once, before the wait below starts
        // stepping.
        var chats = room.Peers.Select(p => p.In(() =>
        {
            var go = new GameObject("Voice");
            var chat = go.AddComponent<VoiceChat>();
            chat.MicrophoneLabel = new GameObject("MicLabel").AddComponent<Text>();
            return chat;
        })).ToArray();
        room.Sim.Require(() => room.Peers.All(p => p.Client.Voice.Members.Count == 3), "everyone in voice");
        return (room, chats);
    }

    private static RecordedInput Keys(SimulatedPeer peer) => peer.In(() => (RecordedInput)Engine.Core.World.Current!.Input);

    private static IReadOnlyList<short> Heard(SimulatedPeer peer) => ((RecordingPcmOutput)peer.In(() => Engine.Core.World.Current!.VoiceOutput)).Samples;

    /// <summary>
    /// Root mean square as a share of full scale: samples of ±3277 give about 0.1. The first
    /// quarter is skipped so that the start of playback does not weigh on the result, and an empty
    /// recording gives 0 because Average would throw.
    /// </summary>
    private static double Level(IReadOnlyList<short> samples) =>
        samples.Count == 0 ? 0 : Math.Sqrt(samples.Skip(samples.Count / 4).Average(s => (double)s * s)) / short.MaxValue;

    [Fact]
    public void The_talk_key_reaches_the_side_the_all_talk_key_everyone_and_nothing_goes_out_without_a_key()
    {
        var (room, _) = TeamMatch();
        using var _ = room;
        var (speaker, mate, rival) = (room.Peers[0], room.Peers[1], room.Peers[2]);
        room.Sim.Run(1.0);
        // The tone has been going into the microphone for this whole second, so zero frames sent
        // is the work of the keys, not of silence.
        Assert.Equal(0, speaker.Client.Voice.FramesSent);

        Keys(speaker).PressKey(KeyCode.V);
        room.Sim.Run(1.0);
        // Read while the key is still down, because it tells who is speaking at this moment.
        var speaking = mate.Client.Voice.IsSpeaking(speaker.Client.LocalPlayer!.ActorNumber);
        Keys(speaker).ReleaseKey(KeyCode.V);
        room.Sim.Run(0.5);
        var (mateHeard, rivalHeard) = (Heard(mate).Count, Heard(rival).Count);
        Keys(speaker).PressKey(KeyCode.B);
        room.Sim.Run(1.0);
        Keys(speaker).ReleaseKey(KeyCode.B);
        room.Sim.Run(0.5);

        Assert.True(speaking);
        // About a second of voice each time (a few frames of the buffer's start and the fade-out aside).
        Assert.InRange(mateHeard, 40 * 960, 65 * 960);
        Assert.Equal(0, rivalHeard);
        // The rival had heard nothing before the second key, so his total is the all-talk second
        // alone. The mate's total would now hold both seconds.
        Assert.InRange(Heard(rival).Count, 40 * 960, 65 * 960);
        Assert.InRange(Level(Heard(rival)), 0.12, 0.22);
    }

    [Fact]
    public void Without_a_microphone_the_button_says_so_and_the_player_still_hears_the_others()
    {
        var (room, chats) = TeamMatch(speakerHasMicrophone: false);
        using var _ = room;
        var (deaf, mate) = (room.Peers[0], room.Peers[1]);
        mate.In(() => new GameObject("Talker").AddComponent<Talker>());
        Keys(mate).PressKey(KeyCode.V);
        room.Sim.Run(1.0);

        Assert.False(chats[0].HasMicrophone);
        Assert.Equal("NO MICROPHONE", chats[0].MicrophoneLabel!.text);
        // Exactly one entry, so the notice is not repeated frame after frame.
        Assert.Single(deaf.World.Log.Entries, e => e.Message.StartsWith(VoiceChat.NoMicrophone, StringComparison.Ordinal));
        Assert.Equal(VoiceClientState.Joined, deaf.Client.Voice.State);
        Assert.True(Heard(deaf).Count > 40 * 960);
    }

    [Fact]
    public void A_muted_player_is_not_heard_and_stays_muted_in_the_next_match()
    {
        var (room, chats) = TeamMatch();
        using var _ = room;
        var (speaker, mate) = (room.Peers[0], room.Peers[1]);
        // The speaker as the mate's own client knows him, looked up by actor number, since each
        // client keeps its own player objects.
        var speakerOnMate = mate.Client.CurrentRoom!.GetPlayer(speaker.Client.LocalPlayer!.ActorNumber)!;
        mate.In(() => chats[1].SetMuted(speakerOnMate, true));
        Keys(speaker).PressKey(KeyCode.V);
        room.Sim.Run(1.0);

        Assert.Empty(Heard(mate));
        // The preference is keyed by the player's identifier set in TeamMatch, not by the actor
        // number used within the room.
        Assert.Equal(1, mate.World.Preferences.GetInt(VoiceSettings.MutePrefix + "ID-0"));
        // Unmutes in the voice client only and leaves the preference at 1. Otherwise the last
        // check would pass on the old mute without anything being restored.
        mate.Client.Voice.SetMuted(speakerOnMate.ActorNumber, false);
        // The next match's voice brings the mute back from the preferences.
        mate.In(() =>
        {
            chats[1].gameObject.SetActive(false);
            chats[1].gameObject.SetActive(true);
        });
        Assert.True(mate.Client.Voice.IsMuted(speakerOnMate.ActorNumber));
    }
}
