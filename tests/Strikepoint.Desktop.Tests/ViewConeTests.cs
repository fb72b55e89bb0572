using System.Numerics;
using Strikepoint.Engine.Raylib;

namespace Strikepoint.Desktop.Tests;

/// <summary>What the renderer leaves out: only shapes wholly outside a 60° view at 16:9, however large.</summary>
public sealed class ViewConeTests
{
    private static readonly ViewCone s_view = new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60, 16f / 9f);

    [Theory]
    [InlineData(0, 0, -10, 1, true)]      // straight ahead
    [InlineData(0, 0, 10, 1, false)]      // behind
    [InlineData(0, 0, 10, 30, true)]      // behind, but large enough to reach round the eye
    [InlineData(0, 0, 0.3, 1, true)]      // at the eye itself
    [InlineData(40, 0, -10, 1, false)]    // far off to the right
    [InlineData(-40, 0, -10, 1, false)]   // far off to the left
    [InlineData(11, 0, -10, 1, true)]     // just past the right edge, but overlapping it
    [InlineData(16, 0, -10, 1, false)]    // clear of the right edge
    [InlineData(0, 8, -10, 1, false)]     // above the top edge (30° up)
    [InlineData(0, 6, -10, 1, true)]      // just inside the top edge
    [InlineData(0, -30, -10, 50, true)]   // a floor below the view that stretches into it
    public void Leaves_out_only_what_lies_wholly_outside(float x, float y, float z, float scale, bool seen) =>
        Assert.Equal(seen, s_view.MaySee(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, y, z), 1f));

    [Fact]
    public void A_capsule_counts_its_full_height()
    {
        // A unit capsule is 2 high: its top reaches a view that its middle misses.
        var below = Matrix4x4.CreateTranslation(0, -7.2f, -10);
        Assert.False(s_view.MaySee(below, 0.2f));
        Assert.True(s_view.MaySee(below, 2f));
    }
}
