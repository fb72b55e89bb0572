using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Modes;

namespace Strikepoint.Content;

/// <summary>The game modes and their win rules.</summary>
internal static class ModesFile
{
    /// <summary>The modes; a <paramref name="killTarget"/> replaces the kills that end a free-for-all or team deathmatch.</summary>
    public static IReadOnlyList<Mode> Read(ContentNode root, ContentReferences refs, int? killTarget = null)
    {
        var nodes = root.Items("modes", atLeast: 1);
        var modes = nodes.Select(n => ReadMode(n, refs, killTarget)).ToList();
        // The name is the selection key and the room's mode: a second mode of the same name could never be chosen.
        ContentRules.Unique(nodes, modes, m => m.Name, "Name");
        return modes;
    }

    private static Mode ReadMode(ContentNode node, ContentReferences refs, int? killTarget)
    {
        var whichMode = node.ModeKind("WhichMode");
        // Duels count rounds and domination flag points: only the plain kill races are shortened.
        var shortened = MatchModes.TraitsOf(whichMode).KillRace ? killTarget : null;
        return new()
        {
            Name = node.Text("Name"),
            description = node.OptionalText("description", ""),
            Picture = refs.Picture(node, "Picture"),
            maxPlayers = node.PositiveInt("maxPlayers"),
            WhichMode = whichMode,
            IsTeamWise = node.Bool("IsTeamWise"),
            ModeWinTarget = ReadWinRule(node.Object("ModeWinTarget"), shortened),
            specificWeaponForMode = node.Has("specificWeaponForMode")
                ? node.Items("specificWeaponForMode").Select(w => new weaponData(refs.Weapon(w, "itemDefinition"), refs.Ammunition(w, "consumeableDef"))).ToList()
                : [],
        };
    }

    private static GameLogic ReadWinRule(ContentNode node, int? killTarget) => new()
    {
        target = node.Enum<GameTarget>("target"),
        targetValue = killTarget ?? node.PositiveInt("targetValue"),
        respawn = node.OptionalBool("respawn", false),
        cycleToRespawn = node.OptionalInt("cycleToRespawn", 0),
        round = node.OptionalInt("round", 0),
        infiniteRespawn = node.Bool("infiniteRespawn"),
    };
}
