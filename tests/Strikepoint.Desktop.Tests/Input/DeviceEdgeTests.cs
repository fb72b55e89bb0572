/*
 * Checks how EdgeTracker turns device reports into button edges, and how functions are looked up
 * by name in a native library. The tracker keeps each button's state from call to call, while the
 * caller hands in the EdgeQueue that receives the new edges, so a test can set up a state with one
 * queue and examine the next frame in another. Settle takes a press count with the state at the
 * end, Reported a single edge with its own pointer.
 */
using System.Numerics;
using Strikepoint.Engine.Raylib.Input;

namespace Strikepoint.Desktop.Tests.Input;

/// <summary>How one frame of device reports becomes the edges the game gets; no window needed.</summary>
public sealed class DeviceEdgeTests
{
    private static readonly Vector2 Here = new(10, 20);

    /// <summary>
    /// In each row the edges alternate, start with the opposite of the held state and end in the
    /// final one; two presses from up to up therefore need four edges.
    /// </summary>
    public static TheoryData<bool, int, bool, string> PressQueues => new()
    {
        // held before, presses this frame, down at the end -> edges
        { false, 1, false, "down up" },        // pressed and released between two frames
        { false, 1, true, "down" },
        { false, 2, false, "down up down up" }, // a double click in one frame
        { true, 1, true, "up down" },          // released and pressed again while held
        { true, 0, false, "up" },
        { true, 0, true, "" },
        { false, 0, false, "" },
        { false, 0, true, "down" },            // a press the queue missed still shows from the state
    };

    [Theory]
    [MemberData(nameof(PressQueues))]
    public void A_queue_of_presses_and_the_state_at_the_end_become_every_edge_in_order(bool heldBefore, int presses, bool downNow, string expected)
    {
        var tracker = new EdgeTracker(8);
        // Puts button 3 down through the tracker itself; that edge goes to a queue nobody reads,
        // so only the second call's edges are compared.
        if (heldBefore) tracker.Settle(3, 1, true, Here, new EdgeQueue(4));
        var edges = new EdgeQueue(16);

        tracker.Settle(3, presses, downNow, Here, edges);

        Assert.Equal(expected, Describe(edges));
        Assert.Equal(downNow, tracker.IsDown(3));
    }

    [Fact]
    public void Reported_edges_keep_their_order_and_pointer_and_skip_what_changes_nothing()
    {
        var tracker = new EdgeTracker(3);
        var edges = new EdgeQueue(16);
        tracker.Reported(new DeviceEdge(0, false, Here), edges); // a release of a button that was not down
        tracker.Reported(new DeviceEdge(0, true, new Vector2(1, 1)), edges);
        tracker.Reported(new DeviceEdge(0, true, new Vector2(2, 2)), edges);
        tracker.Reported(new DeviceEdge(1, true, new Vector2(3, 3)), edges);
        tracker.Reported(new DeviceEdge(0, false, new Vector2(4, 4)), edges);
        tracker.Reported(new DeviceEdge(7, true, Here), edges); // no such button
        // Both calls repeat what the reports already led to, 0 up and 1 down, so they must add no
        // edge.
        tracker.Settle(0, 0, false, Here, edges);
        tracker.Settle(1, 0, true, Here, edges);

        Assert.Equal("0 down <1, 1>, 1 down <3, 3>, 0 up <4, 4>", string.Join(", ", Enumerable.Range(0, edges.Count).Select(i => $"{edges[i].Code} {(edges[i].Down ? "down" : "up")} {edges[i].Pointer}")));
    }

    [Fact]
    public void Edges_that_find_the_frame_full_are_put_right_in_the_next_frame()
    {
        var tracker = new EdgeTracker(3);
        var full = new EdgeQueue(1);
        tracker.Settle(0, 1, false, Here, full); // the release finds no room

        Assert.Equal("down", Describe(full));
        // The tracker's state follows the edges that were queued, not the device: the release was
        // lost, so the button still counts as down and the next Settle can make up for it.
        Assert.True(tracker.IsDown(0));
        var next = new EdgeQueue(4);
        tracker.Settle(0, 0, false, Here, next);
        Assert.Equal("up", Describe(next));
    }

    [Fact]
    public void The_window_library_carries_the_button_callback_entry_the_game_hooks()
    {
        if (!OperatingSystem.IsLinux()) return;
        var entry = RaylibInternals.Find("glfwSetMouseButtonCallback", out var reason);
        Assert.True(entry != IntPtr.Zero, reason);
        Assert.Equal(IntPtr.Zero, RaylibInternals.Find("noSuchFunction", out reason));
        Assert.Contains("does not list noSuchFunction", reason);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "not an ELF file")]
    [InlineData(new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 1, 1 }, "not an ELF file")] // too short for a header
    public void A_file_that_is_no_readable_library_gives_a_reason(byte[] file, string reason)
    {
        Assert.Null(ElfSymbolTable.Read(file, new HashSet<string> { "x" }, out var why));
        Assert.Equal(reason, why);
    }

    [Fact]
    public void A_32_bit_or_big_endian_library_is_not_read()
    {
        var header = new byte[64];
        "\u007FELF"u8.CopyTo(header);
        // In an ELF header, 1 here means 32-bit and 1 in the next byte little-endian, so the class
        // byte alone causes the refusal.
        header[4] = 1;
        header[5] = 1;
        Assert.Null(ElfSymbolTable.Read(header, new HashSet<string> { "x" }, out var why));
        Assert.Equal("not a 64-bit little-endian ELF file", why);
    }

    private static string Describe(EdgeQueue edges) => string.Join(" ", Enumerable.Range(0, edges.Count).Select(i => edges[i].Down ? "down" : "up"));
}
