namespace Strikepoint.Multiplayer.Transport.InMemory;

internal enum EnvelopeKind : byte
{
    Connect,
    Accept,
    Data,
    Close,
}

/// <summary>A packet in flight on the simulated network; its bytes live in a pooled buffer that the inbox hands back.</summary>
internal readonly record struct Envelope(EnvelopeKind Kind, InMemoryLink Link, byte[]? Buffer, int Length, Delivery Delivery, uint Sequence)
{
    public ReadOnlySpan<byte> Data => Buffer is null ? default : Buffer.AsSpan(0, Length);
}
