namespace Strikepoint.Multiplayer.Transport.InMemory;

/// <summary>One direction of a link: keeps reliable packets in order and sequenced packets from going back in time.</summary>
internal sealed class LinkDirection
{
    public double LastReliableArrival { get; set; }
    public uint NextSequence { get; set; } = 1;
    public uint LastSequenceDelivered { get; set; }

    /// <summary>True when a sequenced packet is newer than every one delivered before it.</summary>
    public bool AcceptSequenced(uint sequence)
    {
        if (sequence <= LastSequenceDelivered) return false;
        LastSequenceDelivered = sequence;
        return true;
    }
}
