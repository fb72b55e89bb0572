namespace Strikepoint.Multiplayer.Transport.InMemory;

internal enum EnvelopeKind : byte
{
    Connect,
    Accept,
    Data,
    Close,
}

/// <summary>A packet in flight on the simulated network.</summary>
internal readonly record struct Envelope(EnvelopeKind Kind, InMemoryLink Link, byte[] Data, Delivery Delivery, uint Sequence);
