namespace Strikepoint.Multiplayer.Transport;

/// <summary>How a packet travels.</summary>
public enum Delivery : byte
{
    /// <summary>Arrives once, in send order.</summary>
    ReliableOrdered = 0,

    /// <summary>May be lost; an older packet never arrives after a newer one.</summary>
    Sequenced = 1,

    /// <summary>May be lost, duplicated or reordered.</summary>
    Unreliable = 2,
}
