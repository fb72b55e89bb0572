using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Time;

namespace Strikepoint.Multiplayer.Voice;

/// <summary>
/// Voice for the current game room: each game room has one voice room, and the game connection carries it.
/// Frames recorded while joined are Opus-encoded, relayed by the server to the other members (not back to the
/// speaker) and decoded for playback here. All events are raised inside the client's service step.
/// </summary>
public sealed class VoiceClient
{
    private readonly MultiplayerClient _client;
    private readonly ITimeSource _time;
    private readonly HashSet<int> _members = [];
    private readonly short[] _pcm = new short[OpusVoiceCodec.FrameSamples];
    private readonly byte[] _encoded = new byte[OpusVoiceCodec.MaxEncodedBytes];
    private readonly Dictionary<int, uint> _lastSequence = [];
    private OpusVoiceCodec? _codec;
    private uint _sequence;

    internal VoiceClient(MultiplayerClient client, ITimeSource time)
    {
        _client = client;
        _time = time;
    }

    public VoiceClientState State { get; private set; } = VoiceClientState.Created;

    public VoiceRecorder PrimaryRecorder { get; } = new();

    /// <summary>Actor numbers of the voice room's members, this peer included once joined.</summary>
    public IReadOnlyCollection<int> Members => _members;

    public long FramesSent { get; private set; }

    public long FramesReceived { get; private set; }

    public event Action<VoiceClientState>? StateChanged;

    /// <summary>A decoded frame from another member, ready for playback.</summary>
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

    internal void OnMemberJoined(int actor)
    {
        _members.Add(actor);
        if (actor == _client.LocalPlayer?.ActorNumber && State == VoiceClientState.Connecting) SetState(VoiceClientState.Joined);
    }

    internal void OnMemberLeft(int actor)
    {
        _members.Remove(actor);
        _codec?.Forget(actor);
        _lastSequence.Remove(actor);
        if (actor == _client.LocalPlayer?.ActorNumber) Reset();
    }

    internal void OnFrame(int actor, uint sequence, ReadOnlySpan<byte> packet)
    {
        if (State != VoiceClientState.Joined || packet.Length == 0) return;
        if (_lastSequence.TryGetValue(actor, out var last) && sequence <= last) return;
        _lastSequence[actor] = sequence;
        _codec ??= new OpusVoiceCodec();
        int samples;
        try
        {
            samples = _codec.Decode(actor, packet, _pcm);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            return;
        }
        FramesReceived++;
        FrameReceived?.Invoke(new VoiceFrame(actor, sequence, _pcm.AsSpan(0, samples)));
    }

    internal void OnRoomLeft()
    {
        if (State is VoiceClientState.Connecting or VoiceClientState.Joined) Reset();
    }

    /// <summary>Sends the frames that the recorder's clock says are due.</summary>
    internal void Update()
    {
        var recorder = PrimaryRecorder;
        if (State != VoiceClientState.Joined || !recorder.IsRecording) return;
        var now = _time.Now;
        if (double.IsNaN(recorder.NextFrameAt)) recorder.NextFrameAt = now;
        // Never catch up more than a few frames after a long frame: old audio is worse than a gap.
        if (now - recorder.NextFrameAt > 5 * OpusVoiceCodec.FrameSeconds) recorder.NextFrameAt = now;
        while (recorder.NextFrameAt <= now)
        {
            recorder.NextFrameAt += OpusVoiceCodec.FrameSeconds;
            recorder.Source.Read(_pcm);
            _codec ??= new OpusVoiceCodec();
            var length = _codec.Encode(_pcm, _encoded);
            if (length > 0 && _client.SendVoice(OpCode.VoiceFrame, ++_sequence, _encoded.AsSpan(0, length))) FramesSent++;
        }
    }

    private void Reset()
    {
        _members.Clear();
        _lastSequence.Clear();
        SetState(VoiceClientState.Disconnected);
    }

    private void SetState(VoiceClientState state)
    {
        if (State == state) return;
        State = state;
        StateChanged?.Invoke(state);
    }
}
