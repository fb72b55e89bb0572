/*
 * Checks how RegionDirectory turns a settings string into endpoints per region code, for single
 * servers and for fleets, and which strings it rejects. Entries are split by semicolons and a
 * region's endpoints by commas, with surrounding spaces ignored.
 */
using Strikepoint.Multiplayer.Regions;

namespace Strikepoint.Multiplayer.Tests;

public sealed class RegionDirectoryTests
{
    [Fact]
    public void A_directory_from_settings_maps_codes_to_endpoints()
    {
        var directory = RegionDirectory.Parse(" eu = 10.0.0.1:5055 ; us=host:6000;");

        Assert.True(directory.TryGetEndpoint("eu", out var eu));
        Assert.Equal("10.0.0.1:5055", eu);
        Assert.True(directory.TryGetEndpoint("us", out var us));
        Assert.Equal("host:6000", us);
        Assert.False(directory.TryGetEndpoint("jp", out _));
        Assert.Equal(13, RegionDirectory.SingleServer("x").Codes.Count);
    }

    [Fact]
    public void A_region_served_by_a_fleet_lists_each_process()
    {
        var directory = RegionDirectory.Parse("eu=a:5055, b:5055 ,c:5055;us=d:5055");

        Assert.Equal(["a:5055", "b:5055", "c:5055"], directory.EndpointsOf("eu"));
        Assert.True(directory.TryGetEndpoint("eu", out var first));
        // The single-endpoint lookup gives the first process in the order written.
        Assert.Equal("a:5055", first);
        Assert.Empty(directory.EndpointsOf("jp"));
    }

    /// <summary>
    /// In turn: no equals sign, no region code, a code the directory doesn't know, and a region
    /// whose list holds no endpoint.
    /// </summary>
    [Theory]
    [InlineData("eu")]
    [InlineData("=host:1")]
    [InlineData("mars=host:1")]
    [InlineData("eu=,")]
    public void A_bad_directory_entry_is_refused(string text) =>
        Assert.ThrowsAny<Exception>(() => RegionDirectory.Parse(text));
}
