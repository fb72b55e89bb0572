/*
 * Proves that voice travels from one game process to another by sending a known tone through it. A
 * background task feeds the tone into one sink, whose monitor is the first game's microphone; the
 * second game plays into another sink, which the test records. The listener's script touches a
 * file once it is in the match, and only then does recording start, while the tone is still being
 * fed. The samples are then judged by strongest frequency and by loudness.
 */
using System.Diagnostics;

namespace Strikepoint.Desktop.Tests.Voice;

/// <summary>
/// Voice through real sound devices: a sound server started here gives one game a microphone that hears a
/// 700 Hz tone and the other a speaker the test records; the two play a match on the services of the test.
/// </summary>
public sealed class VoiceDeviceTests() : ServicesInTheTest("strikepoint-voice-")
{
    /// <summary>
    /// Must lie on the grid PeakFrequency scans, 100 to 2,000 Hz in steps of 5.
    /// </summary>
    private const double Tone = 700;

    [DisplayFact]
    public void A_tone_into_one_games_microphone_plays_from_the_other_games_speaker()
    {
        // Each game gets its own output and input, so the recorded "ear" carries only what the
        // listener plays, and nothing here plays into "hush", the listener's microphone.
        using var sound = new SoundServer(Path.Combine(Folder, "pulse"), "mouth", "ear", "elsewhere", "hush");
        using var mouth = sound.PlayInto("mouth");
        using var feeding = new CancellationTokenSource();
        // Runs beside the test because the writes block at the server's pace.
        var feeder = Task.Run(() => FeedTone(mouth.StandardInput.BaseStream, feeding.Token));

        // The speaker talks with the open microphone, so nothing has to hold a key in his window.
        var speakerData = Path.Combine(Folder, "speaker");
        Directory.CreateDirectory(Path.Combine(speakerData, "Strikepoint", "profiles", "default"));
        File.WriteAllText(Path.Combine(speakerData, "Strikepoint", "profiles", "default", "preferences.json"), """{"int":{"VoiceTalkMode":1}}""");
        // The listener's music and sounds are off: what plays from his speaker is the voice.
        var listenerData = Path.Combine(Folder, "listener");
        // The folder name has to match the --profile the listener is started with; the speaker is
        // given none and reads "default".
        Directory.CreateDirectory(Path.Combine(listenerData, "Strikepoint", "profiles", "second"));
        File.WriteAllText(Path.Combine(listenerData, "Strikepoint", "profiles", "second", "preferences.json"), """{"int":{"mute":1},"float":{"Volume":0}}""");
        var inMatch = Path.Combine(Folder, "in-match");
        var listenerScript = Path.Combine(Folder, "listener.script");
        File.WriteAllText(listenerScript, $"""
            wait-scene Map1
            wait 3
            touch {inMatch}
            wait 60
            """);
        using var speaker = DesktopGame.Start(speakerData, With(sound.ClientEnvironment("elsewhere", "mouth.monitor")),
            "--server", "127.0.0.1", "--practice", "Free For All", "--room", "voice", "--no-bots");
        // The listener joins the room the speaker opens, so it starts only once the speaker is up
        // and its microphone is open.
        speaker.WaitForOutput("Microphone open (sound server)", TimeSpan.FromSeconds(90));
        using var listener = DesktopGame.Start(listenerData, With(sound.ClientEnvironment("ear", "hush.monitor")),
            "--server", "127.0.0.1", "--profile", "second", "--join", "voice", "--no-bots", "--input-script", listenerScript);
        var waited = Stopwatch.StartNew();
        while (!File.Exists(inMatch))
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(90), $"the listener did not reach the match:\n{listener.Output}");
            Thread.Sleep(200);
        }

        var heard = Record(sound, "ear", seconds: 3);
        feeding.Cancel();
        // Cancelling does not interrupt a write in progress, so the wait is bounded.
        feeder.Wait(TimeSpan.FromSeconds(5));

        var peak = PeakFrequency(heard);
        // RMS as a share of full scale: the tone goes in at 9000 / √2 / 32767, about 0.19, so the
        // 0.02 floor allows for loss on the way but not for silence.
        var level = Math.Sqrt(heard.Average(s => (double)s * s)) / short.MaxValue;
        Assert.True(Math.Abs(peak - Tone) <= 10 && level > 0.02,
            $"heard {peak} Hz at {level:0.000} RMS in {heard.Length} samples\nspeaker:\n{speaker.Output}\nlistener:\n{listener.Output}");
    }

    private IReadOnlyDictionary<string, string> With(IReadOnlyDictionary<string, string> sound)
    {
        // Copies, so the shared GameEnvironment stays unchanged; where both name a variable, the
        // sound server's value wins.
        var env = new Dictionary<string, string>(GameEnvironment);
        foreach (var (k, v) in sound) env[k] = v;
        return env;
    }

    /// <summary>Writes the tone as fast as the sound server takes it (the writes block at its pace).</summary>
    private static void FeedTone(Stream into, CancellationToken stop)
    {
        var piece = new byte[960 * 2];
        // Runs on across pieces, so the phase carries over from one to the next. At 700 Hz a
        // 960-sample piece (20 ms) holds exactly 14 cycles.
        long n = 0;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                for (var i = 0; i < 960; i++, n++)
                {
                    var s = (short)(9000 * Math.Sin(2 * Math.PI * Tone * n / 48_000));
                    // Low byte first, the order Record puts the samples back together in.
                    piece[2 * i] = (byte)s;
                    piece[2 * i + 1] = (byte)(s >> 8);
                }
                into.Write(piece);
                into.Flush();
            }
        }
        catch (IOException)
        {
            // the player went away with the test
        }
    }

    private static short[] Record(SoundServer sound, string sink, double seconds)
    {
        using var recorder = sound.RecordFrom(sink);
        var bytes = new byte[(int)(seconds * 48_000) * 2];
        var read = 0;
        var output = recorder.StandardOutput.BaseStream;
        var waited = Stopwatch.StartNew();
        // A read may return less than asked, so it repeats until the buffer is full: 3 seconds are
        // 144,000 samples, 288,000 bytes.
        while (read < bytes.Length && waited.Elapsed < TimeSpan.FromSeconds(seconds + 20))
        {
            var got = output.Read(bytes, read, bytes.Length - read);
            if (got <= 0) break;
            read += got;
        }
        recorder.Kill();
        // Sized by what arrived, so a short recording is not padded with silence.
        var samples = new short[read / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)(bytes[2 * i] | (bytes[2 * i + 1] << 8));
        return samples;
    }

    /// <summary>The strongest frequency between 100 and 2,000 Hz, to 5 Hz.</summary>
    private static double PeakFrequency(short[] samples)
    {
        var best = 0.0;
        var bestPower = -1.0;
        var count = Math.Min(samples.Length, 48_000);
        // Only the last second counts: of 144,000 samples it starts at 96,000, past any gap at the
        // start.
        var start = samples.Length - count;
        for (var f = 100.0; f <= 2000; f += 5)
        {
            double re = 0, im = 0;
            // Summing against both cosine and sine makes the power independent of the tone's
            // phase.
            var w = 2 * Math.PI * f / 48_000;
            for (var i = 0; i < count; i++)
            {
                re += samples[start + i] * Math.Cos(w * i);
                im += samples[start + i] * Math.Sin(w * i);
            }
            var power = re * re + im * im;
            // Silence has power 0 everywhere, which beats -1 once, so it yields 100 Hz and fails
            // the comparison with the tone.
            if (power > bestPower) (best, bestPower) = (f, power);
        }
        return best;
    }

    protected override void CleanUp()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
