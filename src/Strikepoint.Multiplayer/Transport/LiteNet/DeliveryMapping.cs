using LiteNetLib;

namespace Strikepoint.Multiplayer.Transport.LiteNet;

internal static class DeliveryMapping
{
    public static DeliveryMethod ToLiteNet(Delivery delivery) => delivery switch
    {
        Delivery.Sequenced => DeliveryMethod.Sequenced,
        Delivery.Unreliable => DeliveryMethod.Unreliable,
        _ => DeliveryMethod.ReliableOrdered,
    };

    /// <summary>Sends a packet; one too large for a single datagram goes reliably instead of failing.</summary>
    public static void Send(LiteNetPeer peer, ReadOnlySpan<byte> packet, Delivery delivery)
    {
        var method = ToLiteNet(delivery);
        if (method != DeliveryMethod.ReliableOrdered && packet.Length > peer.GetMaxSinglePacketSize(method)) method = DeliveryMethod.ReliableOrdered;
        peer.Send(packet, method);
    }
}
