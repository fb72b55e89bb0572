namespace Strikepoint.Multiplayer.Voice.Codec;

/// <summary>One speaker's decoder: its state carries from frame to frame, so each speaker has his own.</summary>
internal interface IVoiceDecoder : IDisposable
{
    /// <summary>Decodes a packet into one frame; false when the packet does not decode (nothing is written then).</summary>
    bool Decode(ReadOnlySpan<byte> packet, Span<short> frame);

    /// <summary>Rebuilds the frame before <paramref name="next"/> from the redundancy the encoder put in it.</summary>
    bool DecodeRedundancy(ReadOnlySpan<byte> next, Span<short> frame);

    /// <summary>Fills a lost frame with the decoder's concealment (a continuation of what it played last).</summary>
    void Conceal(Span<short> frame);
}
