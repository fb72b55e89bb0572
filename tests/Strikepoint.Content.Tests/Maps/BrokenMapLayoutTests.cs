/*
 * Checks that the map layout loader refuses a damaged layout with an error naming the file and the
 * field at fault. Each case pairs one edit of the shipped Map1 JSON with the field path and a
 * fragment of the message it must cause. The theory parses a fresh tree, applies the edit,
 * serialises the result and loads that text against the shipped game modes. The edits address
 * zones, blocks, clocks and pickups by position, so reordering Map1.json changes what they hit.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Strikepoint.Content.MapScenes;

namespace Strikepoint.Content.Tests.Maps;

public sealed class BrokenMapLayoutTests
{
    private static readonly GameContent s_content = ContentLoader.LoadDefault();
    /// <summary>
    /// Kept as text rather than as a parsed tree, because the edits change nodes in place: a shared
    /// tree would carry one case's damage into the next.
    /// </summary>
    private static readonly string s_shipped = File.ReadAllText(Path.Combine(ContentLoader.DefaultDirectory, "maps", "Map1.json"));

    /// <summary>One fault in the shipped Map1 layout, and what the refusal must name.</summary>
    public sealed record BrokenCase(string Name, Action<JsonNode> Break, string Field, string Problem)
    {
        /// <summary>
        /// Replaces the text a record generates from all its properties, delegate included, with
        /// the case's name alone.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Indices count from zero and must agree between the edit and the expected path. Some edits
    /// cause two faults: giving zone 2 the mode TDM makes a duplicate and also leaves Duel without
    /// its zone. The expected field then fixes which is reported first, here the duplicate at
    /// spawnZones[2].mode.
    /// </summary>
    public static TheoryData<BrokenCase> Cases => new()
    {
        new("spawn inside a container", r => Zone(r, 1)["gorrila"]![1] = "-14 0 -12", "spawnZones[1].gorrila[1]", "inside the solid block \"ContainerRed\""),
        new("spawn inside a mirrored block", r => Zone(r, 0)["positions"]![0] = "14 0 12", "spawnZones[0].positions[0]", "\"ContainerRedMirror\""),
        new("spawn outside the bounds", r => Zone(r, 0)["positions"]![2] = "80 0 0", "spawnZones[0].positions[2]", "outside the map bounds"),
        new("too few free-for-all spawns", r => Zone(r, 0)["positions"] = new JsonArray("-26 0 -26", "26 0 26"), "spawnZones[0].positions", "at least 6"),
        new("too few Commandos spawns", r => Zone(r, 1)["commandos"] = new JsonArray("0 0 27"), "spawnZones[1].commandos", "at least 3"),
        new("Commandos spawn on Gorrila's half", r => Zone(r, 3)["commandos"]![2] = "-12 0 -25", "spawnZones[3].commandos[2]", "other team's half"),
        new("no zone for a catalogue mode kind", r => r["spawnZones"]!.AsArray().RemoveAt(2), "spawnZones", "needs a zone for Duel"),
        new("teams in free-for-all", r => Zone(r, 0)["gorrila"] = new JsonArray("0 0 -27"), "spawnZones[0].positions", "not both"),
        new("no teams in a team mode", r => r["spawnZones"]![1] = JsonNode.Parse("""{"mode":"TDM","positions":["0 0 -27","0 0 27","1 0 -27","1 0 27","2 0 -27","2 0 27"]}"""), "spawnZones[1].positions", "played in teams"),
        new("two zones for one kind", r => Zone(r, 2)["mode"] = "TDM", "spawnZones[2].mode", "a second zone for TDM"),
        new("two flag zones", r => r["flagZones"]!.AsArray().RemoveAt(2), "flagZones", "exactly 3"),
        new("flat flag zone", r => r["flagZones"]![0]!["size"] = "7 0 7", "flagZones[0].size", "above zero"),
        new("flag zone outside", r => r["flagZones"]![1]!["position"] = "0 0 -60", "flagZones[1].position", "outside the map bounds"),
        new("vector of two numbers", r => r["blocks"]![0]!["size"] = "64 1", "blocks[0].size", "three numbers"),
        new("unknown colour", r => r["blocks"]![1]!["color"] = "purple", "blocks[1].color", "neither a palette name"),
        new("unknown shape", r => r["blocks"]![0]!["shape"] = "Cone", "blocks[0].shape", "unknown value \"Cone\""),
        new("block outside", r => r["blocks"]![0]!["position"] = "0 -0.5 70", "blocks[0].position", "outside the map bounds"),
        new("no ripples", r => r["blocks"]![1]!["ripples"] = 0, "blocks[1].ripples", "must be positive"),
        new("block name twice", r => r["blocks"]![2]!["name"] = "Floor", "blocks[2].name", "used twice"),
        new("unknown material", r => r["blocks"]![0]!["material"] = "Marble", "blocks[0].material", "unknown value \"Marble\""),
        new("no tiling", r => r["blocks"]![0]!["tiling"] = 0, "blocks[0].tiling", "must be positive"),
        new("bot pool too small", r => r["botPool"] = 2, "botPool", "at least 5"),
        new("clock twice for a mode", r => r["clocks"]![1]!["mode"] = "FreeForAll", "clocks[1].mode", "a second clock"),
        new("pickup inside the catwalk", r => r["pickups"]![0]!["position"] = "0 2.4 0", "pickups[0].position", "\"Catwalk\""),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_layout_is_refused_naming_the_file_and_the_field(BrokenCase broken)
    {
        // JsonNode.Parse throws on comments by default, so they are skipped explicitly to let the
        // layout file carry them.
        var root = JsonNode.Parse(s_shipped, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        broken.Break(root);

        var error = Assert.Throws<ContentException>(() => MapLayouts.Load("Map1", root.ToJsonString(), s_content.GameData.GameModes));

        Assert.Equal("maps/Map1.json", error.File);
        // The path must match exactly, index included, while the problem below need only occur
        // somewhere in the message, so the wording around it is free to change.
        Assert.Equal(broken.Field, error.Field);
        Assert.Contains(broken.Problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_map_without_a_layout_file_is_refused_by_its_file_name()
    {
        // The folder is only named, never created, and the GUID keeps it from matching one that
        // exists.
        var folder = Path.Combine(Path.GetTempPath(), $"strikepoint-no-maps-{Guid.NewGuid():N}");

        var error = Assert.Throws<ContentException>(() => MapLayouts.LoadDirectory(folder, s_content.GameData));

        Assert.Equal("maps/Map1.json", error.File);
    }

    /// <summary>
    /// Returns the live node, so an assignment through it changes the tree that is serialised
    /// afterwards.
    /// </summary>
    private static JsonNode Zone(JsonNode root, int index) => root["spawnZones"]![index]!;
}
