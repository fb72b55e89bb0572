using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Voice.Codec;
using Strikepoint.Multiplayer.Voice.Playback;

namespace Strikepoint.Multiplayer.Voice;

/// <summary>
/// Voice for the current game room: each game room has one voice room, and the game connection carries it
/// (unreliable, so it never holds up the game's own messages). Frames recorded while joined are Opus-encoded and
/// relayed by the server to the members who may hear them (never back to the speaker); here each speaker's frames
/// go through his own jitter buffer and decoder, and every 20 ms of clock the speakers are mixed into
/// <see cref="Output"/>. All of it runs inside the client's service step.
/// </summary>
public sealed class VoiceClient : IDisposable
{
    /// <summary>Frame header on the wire: op, sequence, target, length prefix.</summary>
    internal const int HeaderBytes = 1 + 4 + 1 + 2;

    private readonly MultiplayerClient _client;
    private readonly ITimeSource _time;
    private readonly HashSet<int> _members = [];
    private readonly HashSet<int> _muted = [];
    private readonly Dictionary<int, SpeakerStream> _speakers = [];
    private readonly short[] _pcm = new short[OpusVoiceCodec.FrameSamples];
    private readonly float[] _mix = new float[OpusVoiceCodec.FrameSamples];
    private readonly short[] _mixed = new short[OpusVoiceCodec.FrameSamples];
    private readonly byte[] _encoded = new byte[OpusVoiceCodec.MaxPacketBytes];
    private IVoiceEncoder? _encoder;
    private double _nextRenderAt = double.NaN;

    internal VoiceClient(MultiplayerClient client, ITimeSource time)
    {
        _client = client;
        _time = time;
    }

    public VoiceClientState State { get; private set; } = VoiceClientState.Created;

    public VoiceRecorder PrimaryRecorder { get; } = new();

    /// <summary>Where the mixed voices play; null plays them nowhere (they are still decoded and measured).</summary>
    public IAudioSink? Output { get; set; }

    /// <summary>Loudness of the other members' voices, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Actor numbers of the voice room's members, this peer included once joined.</summary>
    public IReadOnlyCollection<int> Members => _members;

    public long FramesSent { get; private set; }

    /// <summary>The sequence of the frame sent last.</summary>
    public uint LastSequenceSent { get; private set; }

    /// <summary>Bytes of the voice frames this peer sent, headers included.</summary>
    public long BytesSent { get; private set; }

    /// <summary>Frames of other members played (decoded, rebuilt or concealed).</summary>
    public long FramesReceived { get; private set; }

    public VoiceStats Stats { get; } = new();

    public event Action<VoiceClientState>? StateChanged;

    /// <summary>A frame of one speaker as it plays here, after his jitter buffer.</summary>
    public event VoiceFrameHandler? FrameReceived;

    /// <summary>Joins the voice room of the current game room; false when not in a room or not created/disconnected.</summary>
    public bool ConnectAndJoin()
    {
        if (State is not (VoiceClientState.Created or VoiceClientState.Disconnected) || !_client.SendVoice(OpCode.VoiceJoin)) return false;
        SetState(VoiceClientState.Connecting);
        return true;
    }

    public void Disconnect()
    {
        if (State is VoiceClientState.Created or VoiceClientState.Disconnected) return;
        _client.SendVoice(OpCode.VoiceLeave);
        Reset();
    }

    /// <summary>True while a frame of <paramref name="actor"/> played here in the last quarter second (this peer: while it sends).</summary>
    public bool IsSpeaking(int actor)
    {
        if (actor == _client.LocalPlayer?.ActorNumber) return State == VoiceClientState.Joined && PrimaryRecorder.IsTransmitting;
        return _speakers.TryGetValue(actor, out var speaker) && speaker.IsSpeaking(_time.Now);
    }

    /// <summary>Writes the members heard speaking now into <paramref name="into"/> (this peer not among them); the count written.</summary>
    public int SpeakingMembers(Span<int> into)
    {
        var count = 0;
        var now = _time.Now;
        foreach (var speaker in _speakers.Values)
        {
            if (count == into.Length) break;
            if (speaker.IsSpeaking(now)) into[count++] = speaker.Speaker;
        }
        return count;
    }

    /// <summary>Stops playing one member's voice here (his frames are dropped on arrival) or plays it again.</summary>
    public void SetMuted(int actor, bool muted)
    {
        if (muted && _muted.Add(actor) && _speakers.Remove(actor, out var speaker)) speaker.Dispose();
        else if (!muted) _muted.Remove(actor);
    }

    public bool IsMuted(int actor) => _muted.Contains(actor);

    /// <summary>The delay the jitter buffer of <paramref name="actor"/> holds now, in seconds; NaN when he was never heard.</summary>
    public double BufferDelay(int actor) => _speakers.TryGetValue(actor, out var speaker) ? speaker.TargetDelay : double.NaN;

    internal void OnMemberJoined(int actor)
    {
        _members.Add(actor);
        if (actor == _client.LocalPlayer?.ActorNumber && State == VoiceClientState.Connecting) SetState(VoiceClientState.Joined);
    }

    internal void OnMemberLeft(int actor)
    {
        _members.Remove(actor);
        if (_speakers.Remove(actor, out var speaker)) speaker.Dispose();
        if (actor == _client.LocalPlayer?.ActorNumber) Reset();
    }

    internal void OnFrame(int actor, uint sequence, ReadOnlySpan<byte> packet)
    {
        if (State != VoiceClientState.Joined || _muted.Contains(actor) || !_members.Contains(actor)) return;
        if (!_speakers.TryGetValue(actor, out var speaker))
        {
            speaker = new SpeakerStream(actor);
            _speakers[actor] = speaker;
        }
        speaker.Arrive(sequence, packet, _time.Now, Stats);
    }

    internal void OnRoomLeft()
    {
        if (State is VoiceClientState.Connecting or VoiceClientState.Joined) Reset();
    }

    /// <summary>Sends the frames the recorder's clock says are due, then plays the frames the playback clock says are due.</summary>
    internal void Update()
    {
        if (State != VoiceClientState.Joined) return;
        var now = _time.Now;
        Record(now);
        if (double.IsNaN(_nextRenderAt) || now - _nextRenderAt > 5 * OpusVoiceCodec.FrameSeconds) _nextRenderAt = now;
        while (_nextRenderAt <= now)
        {
            Render(_nextRenderAt);
            _nextRenderAt += OpusVoiceCodec.FrameSeconds;
        }
    }

    private void Record(double now)
    {
        var recorder = PrimaryRecorder;
        if (!recorder.IsRecording) return;
        if (double.IsNaN(recorder.NextFrameAt)) recorder.NextFrameAt = now;
        // Never catch up more than a few frames after a long frame: old audio is worse than a gap.
        if (now - recorder.NextFrameAt > 5 * OpusVoiceCodec.FrameSeconds) recorder.NextFrameAt = now;
        while (recorder.NextFrameAt <= now)
        {
            // The sequence is the frame's place on this peer's clock, so a pause in talking is a gap in it and the
            // listener's buffer measures every talk spurt on the same scale.
            var sequence = (uint)Math.Round(recorder.NextFrameAt / OpusVoiceCodec.FrameSeconds);
            recorder.NextFrameAt += OpusVoiceCodec.FrameSeconds;
            recorder.Source.Read(_pcm);
            recorder.Level = Loudness.Rms(_pcm);
            recorder.IsTransmitting = recorder.Passes(recorder.Level);
            if (!recorder.IsTransmitting) continue;
            _encoder ??= OpusVoiceCodec.CreateEncoder();
            var length = _encoder.Encode(_pcm, _encoded);
            if (length > 0 && _client.SendVoice(OpCode.VoiceFrame, sequence, recorder.Target, _encoded.AsSpan(0, length)))
            {
                FramesSent++;
                LastSequenceSent = sequence;
                BytesSent += HeaderBytes + length;
            }
        }
    }

    private void Render(double at)
    {
        var any = false;
        Array.Clear(_mix);
        foreach (var speaker in _speakers.Values)
        {
            if (!speaker.Render(at, _pcm, Stats)) continue;
            FramesReceived++;
            FrameReceived?.Invoke(new VoiceFrame(speaker.Speaker, speaker.LastPlayed, _pcm));
            var volume = Math.Clamp(Volume, 0f, 1f);
            for (var i = 0; i < _mix.Length; i++) _mix[i] += _pcm[i] * volume;
            any = true;
        }
        if (!any || Output is not { } output) return;
        for (var i = 0; i < _mix.Length; i++) _mixed[i] = (short)Math.Clamp(_mix[i], short.MinValue, short.MaxValue);
        output.Write(_mixed);
    }

    private void Reset()
    {
        _members.Clear();
        foreach (var speaker in _speakers.Values) speaker.Dispose();
        _speakers.Clear();
        PrimaryRecorder.IsTransmitting = false;
        _nextRenderAt = double.NaN;
        SetState(VoiceClientState.Disconnected);
    }

    private void SetState(VoiceClientState state)
    {
        if (State == state) return;
        State = state;
        StateChanged?.Invoke(state);
    }

    public void Dispose()
    {
        foreach (var speaker in _speakers.Values) speaker.Dispose();
        _speakers.Clear();
        _encoder?.Dispose();
        _encoder = null;
    }
}
