using Strikepoint.Game.GameData;

namespace Strikepoint.Content;

/// <summary>The game modes and their win rules.</summary>
internal static class ModesFile
{
    public static IReadOnlyList<Mode> Read(ContentNode root, ContentReferences refs)
    {
        var nodes = root.Items("modes", atLeast: 1);
        var modes = nodes.Select(n => ReadMode(n, refs)).ToList();
        // The name is the selection key and the room's mode: a second mode of the same name could never be chosen.
        ContentRules.Unique(nodes, modes, m => m.Name, "Name");
        return modes;
    }

    private static Mode ReadMode(ContentNode node, ContentReferences refs) => new()
    {
        Name = node.Text("Name"),
        description = node.OptionalText("description", ""),
        Picture = refs.Picture(node, "Picture"),
        maxPlayers = node.PositiveInt("maxPlayers"),
        WhichMode = node.Enum<ModeCheck>("WhichMode"),
        IsTeamWise = node.Bool("IsTeamWise"),
        ModeWinTarget = ReadWinRule(node.Object("ModeWinTarget")),
        specificWeaponForMode = node.Has("specificWeaponForMode")
            ? node.Items("specificWeaponForMode").Select(w => new weaponData(refs.Weapon(w, "itemDefinition"), refs.Ammunition(w, "consumeableDef"))).ToList()
            : [],
    };

    private static GameLogic ReadWinRule(ContentNode node) => new()
    {
        target = node.Enum<GameTarget>("target"),
        targetValue = node.PositiveInt("targetValue"),
        respawn = node.OptionalBool("respawn", false),
        cycleToRespawn = node.OptionalInt("cycleToRespawn", 0),
        round = node.OptionalInt("round", 0),
        infiniteRespawn = node.Bool("infiniteRespawn"),
    };
}
