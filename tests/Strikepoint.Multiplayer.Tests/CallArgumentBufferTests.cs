/*
 * Checks the reuse of argument lists and byte arrays when remote calls are decoded. A list read
 * through CallArgumentBuffers belongs to the reader until Release; after that the next read may
 * fill the same objects again. The tests compare object identity to see when reuse happens and
 * when it must not.
 */
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Multiplayer.Tests;

public sealed class CallArgumentBufferTests
{
    private static byte[] Encode(params object?[] args)
    {
        var writer = new PacketWriter();
        WireValues.WriteArgs(writer, args);
        return writer.Written.ToArray();
    }

    private static object?[] Read(byte[] packet, CallArgumentBuffers buffers)
    {
        var reader = new PacketReader(packet);
        return WireValues.ReadArgs(ref reader, WireLimits.Default, buffers);
    }

    [Fact]
    public void Released_lists_and_small_byte_runs_are_reused_with_the_new_values()
    {
        var buffers = new CallArgumentBuffers();
        var first = Read(Encode(new byte[] { 1, 2, 3 }, 7), buffers);
        var firstBytes = (byte[])first[0]!;
        // From here on, first must not be used for its values: the next read overwrites it.
        buffers.Release(first);

        var second = Read(Encode(new byte[] { 9, 8, 7 }, 5), buffers);
        Assert.Same(first, second);
        Assert.Same(firstBytes, second[0]);
        Assert.Equal(new byte[] { 9, 8, 7 }, (byte[])second[0]!);
        Assert.Equal(5, second[1]);
    }

    [Fact]
    public void A_list_still_being_handled_and_long_byte_runs_are_never_overwritten()
    {
        var buffers = new CallArgumentBuffers();
        var outer = Read(Encode(new byte[] { 1 }), buffers);
        // Read before outer is released, as when a call's handler triggers another call, so it
        // needs a list of its own.
        var nested = Read(Encode(new byte[] { 2 }), buffers);
        Assert.NotSame(outer, nested);
        Assert.Equal(new byte[] { 1 }, (byte[])outer[0]!);
        buffers.Release(nested);
        buffers.Release(outer);

        // One byte over the reuse limit, so a new array is expected even after the release.
        var big = new byte[CallArgumentBuffers.MaxReusedBytes + 1];
        var a = Read(Encode(big), buffers);
        var aBytes = a[0];
        buffers.Release(a);
        Assert.NotSame(aBytes, Read(Encode(big), buffers)[0]);
    }

    [Fact]
    public void A_malformed_call_frees_the_list_for_the_next()
    {
        var buffers = new CallArgumentBuffers();
        var packet = Encode(new byte[] { 1, 2 }, 3);
        // The cut falls in the last argument, when the list is already taken. The caller gets no
        // list to release, so the reader must free it.
        Assert.Throws<ProtocolException>(() => Read(packet[..^2], buffers));
        Assert.False(buffers.InUse);
    }
}
