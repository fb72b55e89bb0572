using Strikepoint.Multiplayer.Voice.Codec;

namespace Strikepoint.Multiplayer.Voice.Playback;

/// <summary>
/// One speaker's frames, held by sequence until their turn to play. A frame already played, already
/// held or older than the replay window is turned away; one far ahead of the stream starts it anew
/// (the speaker came back after a pause). All storage is made up front.
/// </summary>
internal sealed class JitterBuffer
{
    /// <summary>320 ms of frames: more than the longest delay the buffer asks for.</summary>
    public const int Slots = 16;

    private const int ReplayWindow = 64;

    private readonly byte[][] _packets = new byte[Slots][];
    private readonly int[] _lengths = new int[Slots];
    private readonly uint[] _sequences = new uint[Slots];
    private readonly bool[] _held = new bool[Slots];
    private uint _highest;
    private ulong _seen;
    private bool _any;

    public JitterBuffer()
    {
        for (var i = 0; i < Slots; i++) _packets[i] = new byte[OpusVoiceCodec.MaxPacketBytes];
    }

    /// <summary>The next sequence to play; meaningful once <see cref="HasStart"/>.</summary>
    public uint Next { get; private set; }

    /// <summary>True once a frame set where the stream begins.</summary>
    public bool HasStart { get; private set; }

    /// <summary>True while playing: frames before <see cref="Next"/> are late from then on.</summary>
    public bool Started { get; set; }

    public int Count { get; private set; }

    public VoiceArrival Add(uint sequence, ReadOnlySpan<byte> packet)
    {
        if (_any && !Remember(sequence)) return VoiceArrival.Replayed;
        if (!_any)
        {
            _any = true;
            _highest = sequence;
            _seen = 1;
        }
        if (!HasStart)
        {
            Next = sequence;
            HasStart = true;
        }
        else
        {
            var ahead = Ahead(sequence, Next);
            // Too far ahead to hold: the speaker's stream starts again here (he came back after a pause).
            if (ahead >= Slots) Restart(sequence);
            else if (ahead < 0)
            {
                if (Started || ahead <= -Slots) return VoiceArrival.Late;
                Next = sequence; // an earlier frame overtaken on the way, before the stream began to play
            }
        }
        var slot = (int)(sequence % Slots);
        // A slot still holding a frame from a turn ago lost it to a skip: the new one takes its place.
        if (_held[slot]) Count--;
        packet.CopyTo(_packets[slot]);
        _lengths[slot] = packet.Length;
        _sequences[slot] = sequence;
        _held[slot] = true;
        Count++;
        return VoiceArrival.Accepted;
    }

    /// <summary>The held packet of <paramref name="sequence"/>, or empty.</summary>
    public ReadOnlySpan<byte> Peek(uint sequence)
    {
        var slot = (int)(sequence % Slots);
        return _held[slot] && _sequences[slot] == sequence ? _packets[slot].AsSpan(0, _lengths[slot]) : default;
    }

    /// <summary>Moves past the frame at <see cref="Next"/>, held or not.</summary>
    public void Advance()
    {
        var slot = (int)(Next % Slots);
        if (_held[slot] && _sequences[slot] == Next)
        {
            _held[slot] = false;
            Count--;
        }
        Next++;
    }

    /// <summary>Forgets what is held; the replay window stays, so old frames stay refused.</summary>
    public void Stop()
    {
        Array.Clear(_held);
        Count = 0;
        HasStart = false;
        Started = false;
    }

    private void Restart(uint sequence)
    {
        Stop();
        Next = sequence;
        HasStart = true;
    }

    /// <summary>Marks the sequence as seen; false when it was seen before or is too old to tell.</summary>
    private bool Remember(uint sequence)
    {
        var ahead = Ahead(sequence, _highest);
        if (ahead > 0)
        {
            _seen = ahead >= ReplayWindow ? 1 : (_seen << ahead) | 1;
            _highest = sequence;
            return true;
        }
        var back = -ahead;
        if (back >= ReplayWindow) return false;
        var bit = 1UL << back;
        if ((_seen & bit) != 0) return false;
        _seen |= bit;
        return true;
    }

    private static int Ahead(uint sequence, uint reference) => unchecked((int)(sequence - reference));
}
