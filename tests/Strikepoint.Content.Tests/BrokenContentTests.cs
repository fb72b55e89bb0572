/*
 * Checks that faulty game content is refused with an error that names the file, the field and the
 * problem. The shipped files are read once as text; each case parses one of them, makes a single
 * change and loads it among the untouched others, so the change is what the loader must object to.
 * Further tests cover text that is not JSON, a file missing from the set and a folder that does
 * not exist.
 */
using System.Text.Json.Nodes;
using Strikepoint.Content;

namespace Strikepoint.Content.Tests;

public sealed class BrokenContentTests
{
    /// <summary>
    /// These texts are shared by the tests and must stay unchanged; With and the missing-file test
    /// work on copies.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string> s_shipped =
        ContentFiles.All.ToDictionary(f => f, f => File.ReadAllText(Path.Combine(ContentLoader.DefaultDirectory, f)));

    /// <summary>One fault in one shipped file, and what the refusal must name.</summary>
    public sealed record BrokenCase(string Name, string File, Action<JsonNode> Break, string? Field, string Problem)
    {
        /// <summary>
        /// The test runner shows this text for a case; a record's own ToString would print its
        /// members instead.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The indexes are positions in the shipped files, counted from 0, so reordering those files
    /// can break a case. An expected field is the place the loader reports, not always the one
    /// edited: renaming the scene of the first map is reported on the whole _Maps list. The
    /// duplicate mode copies the name as a string because a JsonNode can have only one parent.
    /// </summary>
    public static TheoryData<BrokenCase> Cases => new()
    {
        new("missing field", "modes.json", r => r["modes"]![1]!.AsObject().Remove("maxPlayers"), "modes[1].maxPlayers", "is missing"),
        new("unknown enum", "modes.json", r => r["modes"]![0]!["WhichMode"] = "Deathmatch", "modes[0].WhichMode", "unknown value \"Deathmatch\""),
        new("enum as number", "weapons.json", r => r["weapons"]![0]!["type"] = 2, "weapons[0].type", "must be a text"),
        new("duplicate mode name", "modes.json", r => r["modes"]![2]!["Name"] = r["modes"]![0]!["Name"]!.GetValue<string>(), "modes[2].Name", "used twice"),
        new("zero kill target", "modes.json", r => r["modes"]![0]!["ModeWinTarget"]!["targetValue"] = 0, "modes[0].ModeWinTarget.targetValue", "must be positive"),
        new("no modes", "modes.json", r => r["modes"] = new JsonArray(), "modes", "at least 1"),
        new("teams swapped", "settings.json", r => r["_team"] = new JsonArray("Commandos", "Gorrila"), "_team", "exactly"),
        new("team misspelt", "settings.json", r => r["_team"]![0] = "Gorilla", "_team", "\"Gorilla\""),
        new("HUD slot unknown", "weapons.json", r => r["weapons"]![3]!["slot"] = "Back", "weapons[3].slot", "unknown value \"Back\""),
        new("weapon ID not its position", "weapons.json", r => r["weapons"]![1]!["ID"] = 7, "weapons[1].ID", "must be 1"),
        new("unknown picture", "maps.json", r => r["_Maps"]![1]!["mapImage"] = "nowhere", "_Maps[1].mapImage", "no picture named \"nowhere\""),
        new("unknown template", "characters.json", r => r["BotsInGame"]![2]!["name"] = "Nobody", "BotsInGame[2].name", "no template named \"Nobody\""),
        new("ammunition as weapon", "weapons.json", r => r["weapons"]![1]!["name"] = "PistolAmmo", "weapons[1].name", "also the name of ammunition"),
        new("one ammunition, two stack sizes", "weapons.json", r => r["weapons"]![3]!["ammunition"]!["name"] = "AK4Ammo", "weapons[3].ammunition.stackSize", "stacks to 240"),
        new("more pellets than a shot can name", "weapons.json", r => r["weapons"]![0]!["pellets"] = 65, "weapons[0].pellets", "must not exceed 64"),
        new("zero level target", "levels.json", r => r["PlayerLevelTarget"]![3]!["targetKills"] = 0, "PlayerLevelTarget[3].targetKills", "must be positive"),
        new("bad colour", "pictures.json", r => r["pictures"]![0]!["color"] = "red", "pictures[0].color", "not a colour"),
        new("bots deaf", "characters.json", r => r["botTuning"]!["hearingRadius"] = 0, "botTuning.hearingRadius", "must be positive"),
        new("aim steadier than its floor", "characters.json", r => r["botTuning"]!["aim"]!["normal"]!["minErrorDegrees"] = 9, "botTuning.aim.normal.minErrorDegrees", "must not exceed"),
        new("a bot's share above one", "characters.json", r => r["BotsInGame"]![5]!["tuning"]!["playerPlaceShare"] = 1.5, "BotsInGame[5].tuning.playerPlaceShare", "between 0 and 1"),
        new("a giant fighter", "characters.json", r => r["characters"]![2]!["look"]!["height"] = 2.5, "characters[2].look.height", "between 0.7 and 1.4"),
        new("a fighter's unknown headwear", "characters.json", r => r["BotsInGame"]![0]!["look"]!["headwear"] = "Crown", "BotsInGame[0].look.headwear", "unknown value \"Crown\""),
        new("a uniform of no colour", "characters.json", r => r["characters"]![0]!["look"]!["uniform"] = "green", "characters[0].look.uniform", "not a colour"),
        new("no default map", "maps.json", r => r["_Maps"]![0]!["SceneName"] = "Map3", "_Maps", "\"Map1\""),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_is_refused_naming_the_file_and_the_field(BrokenCase broken)
    {
        // Parsing again for each case gives Break a tree of its own to change.
        var root = JsonNode.Parse(s_shipped[broken.File])!;
        broken.Break(root);

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(With(broken.File, root.ToJsonString())));

        Assert.Equal(broken.File, error.File);
        Assert.Equal(broken.Field, error.Field);
        // The message has the form file: field: problem, for example "modes.json:
        // modes[1].maxPlayers: " followed by text that contains "is missing".
        Assert.StartsWith($"{broken.File}: {broken.Field}: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(broken.Problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_that_is_not_JSON_is_refused_with_its_line()
    {
        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(With("modes.json", "{\n  \"modes\": [ {\"Name\": }\n")));

        Assert.Equal("modes.json", error.File);
        // The check stops after the line number, leaving the rest of the parser's wording open.
        Assert.StartsWith("modes.json: not valid JSON (line 2", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_refused_by_name()
    {
        // Filters into a new dictionary. The remaining files are intact, so the absent one is the
        // only fault.
        var files = s_shipped.Where(f => f.Key != "avatars.json").ToDictionary();

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(files));

        // With no file to read there is no field to name, so the message goes straight from the
        // file to the problem.
        Assert.Equal("avatars.json: the file is missing", error.Message);
    }

    [Fact]
    public void A_missing_folder_is_refused_with_its_path()
    {
        // The random part makes the name unique, and the folder is not created, so it can be
        // counted on to be absent.
        var folder = Path.Combine(Path.GetTempPath(), $"strikepoint-no-content-{Guid.NewGuid():N}");

        var error = Assert.Throws<ContentException>(() => ContentLoader.LoadDirectory(folder));

        Assert.Contains(folder, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies the shipped texts and then replaces one entry. The indexer overwrites the existing
    /// key, where Add would throw.
    /// </summary>
    private static Dictionary<string, string> With(string file, string text) =>
        new(s_shipped) { [file] = text };
}
