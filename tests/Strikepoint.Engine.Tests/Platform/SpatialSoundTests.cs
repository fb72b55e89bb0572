using System.Numerics;
using Strikepoint.Engine.Platform;

namespace Strikepoint.Engine.Tests.Platform;

public sealed class SpatialSoundTests
{
    // Listener at the origin, its right along +X; full volume to 2 m, silent from 22 m.
    [Theory]
    [InlineData(0, 0, 1, 1f, 0f)]        // close ahead: full, centred
    [InlineData(0, 0, 12, 0.5f, 0f)]     // half way out: half volume
    [InlineData(0, 0, -12, 0.5f, 0f)]    // behind: centred too
    [InlineData(12, 0, 0, 0.5f, 0.85f)]  // on the right: panned right, never fully
    [InlineData(-12, 0, 0, 0.5f, -0.85f)]
    [InlineData(5, 0, 5, 0.75f, 0.60f)]  // ahead and right
    [InlineData(0, 0, 30, 0f, 0f)]       // out of earshot
    public void Volume_falls_with_distance_and_pan_follows_the_side(float x, float y, float z, float gain, float pan)
    {
        var (g, p) = SpatialSound.At(Vector3.Zero, Vector3.UnitX, new Vector3(x, y, z), 2f, 22f);
        Assert.Equal(gain, g, 0.01f);
        Assert.Equal(pan, p, 0.01f);
    }

    [Fact]
    public void A_sound_at_the_listener_or_at_a_broken_place_neither_pans_nor_blows_up()
    {
        Assert.Equal((1f, 0f), SpatialSound.At(Vector3.One, Vector3.UnitX, Vector3.One, 2f, 22f));
        Assert.Equal((0f, 0f), SpatialSound.At(Vector3.Zero, Vector3.UnitX, new Vector3(float.NaN, 0, 0), 2f, 22f));
    }
}
